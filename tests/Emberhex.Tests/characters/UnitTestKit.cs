using Emberhex.Engine;
using Emberhex.Game;

namespace Emberhex.Tests.Characters;

/// <summary>Small builders shared by the unit tests: hand-made items and slots, units of a class by name.</summary>
internal static class UnitTestKit
{
    public static short ClassOf(string name) => GameTables.UnitTemplates.FindClass(name);

    /// <summary>A unit of a class made from a fixed seed, so its rolled gains are the same every run.</summary>
    public static UnitClass NewUnit(string cls, bool ally = false, int seed = 1)
    {
        Rng.Reset(seed);
        var u = new UnitClass();
        u.Create("TEST", ClassOf(cls), 0, ally);
        Rng.Reset();
        return u;
    }

    public static ItemClass Item(byte type, byte range = 0, short damage = 0, byte accuracy = 0, byte critical = 0,
        byte counter = 0, short defense = 0, byte speedreduce = 0, int basecost = 0)
        => new ItemClass
        {
            type = type, range = range, damage = damage, accuracy = accuracy, critical = critical,
            counter = counter, defense = defense, speedreduce = speedreduce, basecost = basecost,
        };

    public static ItemSlotClass Slot(ItemClass item, int number = 1) => new ItemSlotClass { item = item, number = number };

    public static ItemSlotClass Slot(byte type, int number = 1) => Slot(Item(type), number);

    /// <summary>Puts an item straight into an equipment slot (as the equipment window does).</summary>
    public static void Wear(ItemSlotClass slot, ItemClass item)
    {
        slot.item = item;
        slot.number = 1;
    }

    /// <summary>Learns a skill at the next free position with an exact floor.</summary>
    public static void Give(UnitClass u, byte skill, int floor)
    {
        if (!u.Skills[skill].Has(false)) u.IncreaseOrLearnSkill(skill, 0);
        u.Skills[skill].SetFloor(floor);
    }
}
