using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// A unit's 15 timed status effects, one slot per kind, each a strength (skill units)
/// and a remaining time (ticks). An effect is active while its strength is above 0.
/// </summary>
[Serializable]
public class EffectsClass
{
    /// <summary>One slot: remaining time and strength. Saved.</summary>
    [Serializable]
    public class Effect
    {
        public int time;
        public int strength;
    }

    /// <summary>The label of one effect for the unit screen's effects list. Not saved.</summary>
    public class EffectString
    {
        public string text = "FAIL";
        public Color color = Color.White;
    }

    // ---- effect kinds: the index of each effect's slot ----
    public const byte TYPE_MORALE = 0;
    public const byte TYPE_SUMMON = 1;
    public const byte TYPE_POISON = 2;
    public const byte TYPE_BLESS = 3;
    public const byte TYPE_CURSE = 4;
    public const byte TYPE_WALL = 5;
    public const byte TYPE_SHIELD = 6;
    public const byte TYPE_PARALYZE = 7;
    public const byte TYPE_SLOW = 8;
    public const byte TYPE_SHAKEN = 9;
    public const byte TYPE_BURN = 10;
    public const byte TYPE_FORTIFY = 11;
    public const byte TYPE_BERZERK = 12;
    public const byte TYPE_SHAPESHIFT = 13;
    public const byte TYPE_HASTE = 14;

    public const int MAX_EFFECTS = 15;

    // ---- damage kinds ----
    public const int DAMAGE_PHYSICAL = 0;
    public const int DAMAGE_MAGICAL = 1;
    public const int DAMAGE_SPECIAL = 2;

    /// <summary>The kind table: label, colour (r, g, b) and whether the effect is harmful.</summary>
    public readonly record struct EffectKind(string Label, byte Red, byte Green, byte Blue, bool Negative);

    public static readonly IReadOnlyList<EffectKind> Kinds = new EffectKind[]
    {
        new("MORALE", 255, 255, 100, false),
        new("SUMMON", 50, 190, 255, false),
        new("POISON", 20, 230, 70, true),
        new("BLESS", 255, 225, 0, false),
        new("CURSE", 200, 0, 255, true),
        new("WALL", 160, 40, 20, false),
        new("SHIELD", 103, 123, 192, false),
        new("PARALYZE", 80, 20, 40, true),
        new("SLOW", 102, 50, 150, true),
        new("SHAKEN", 210, 217, 155, true),
        new("BURN", 250, 40, 0, true),
        new("FORTIFY", 239, 239, 239, false),
        new("BERSERK", 255, 200, 131, false),
        new("SHAPESHIFT", 150, 255, 200, false),
        new("HASTE", 255, 235, 40, false),
    };

    // ---- saved fields ----
    /// <summary>The 15 slots, indexed by kind; absent until <see cref="Init"/>.</summary>
    private Effect[]? EffectList;

    private static readonly byte[] PurifyOrder = { TYPE_CURSE, TYPE_POISON, TYPE_PARALYZE, TYPE_SLOW, TYPE_SHAKEN, TYPE_BURN };
    private static readonly byte[] DispelAllyOrder = { TYPE_CURSE, TYPE_PARALYZE, TYPE_SLOW, TYPE_SHAKEN, TYPE_BURN };
    private static readonly byte[] DispelFoeOrder = { TYPE_BLESS, TYPE_WALL, TYPE_SHIELD, TYPE_HASTE };
    private static readonly byte[] BattleEffectsOrder =
    {
        TYPE_MORALE, TYPE_SUMMON, TYPE_BLESS, TYPE_CURSE, TYPE_WALL, TYPE_SHIELD, TYPE_PARALYZE,
        TYPE_SLOW, TYPE_HASTE, TYPE_SHAKEN, TYPE_BURN, TYPE_FORTIFY, TYPE_BERZERK, TYPE_SHAPESHIFT,
    };
    private static readonly byte[] NegativeOrder = { TYPE_POISON, TYPE_CURSE, TYPE_PARALYZE, TYPE_SLOW, TYPE_SHAKEN, TYPE_BURN };

    /// <summary>True once the slots exist.</summary>
    public bool IsInitialised => EffectList != null;

    /// <summary>
    /// The slots for writing: effects that were never set up get their slots on the first
    /// write instead of failing. Reads of such effects answer 0 and change nothing.
    /// </summary>
    private Effect[] Slots => EffectList ??= NewList();

    private static readonly Effect Empty = new();
    private Effect Read(int e) => EffectList is null ? Empty : EffectList[e];

    private static Effect[] NewList()
    {
        var list = new Effect[MAX_EFFECTS];
        for (int i = 0; i < MAX_EFFECTS; i++) list[i] = new Effect();
        return list;
    }

    public void Init() => EffectList = NewList();

    /// <summary>Clears every slot, keeping the shapeshift unless <paramref name="clearshapeshift"/>.</summary>
    public void Reset(bool clearshapeshift)
    {
        for (int i = 0; i < MAX_EFFECTS; i++)
        {
            if (i == TYPE_SHAPESHIFT && !clearshapeshift) continue;
            ClearEffect(i);
        }
    }

    public void ClearEffect(int e)
    {
        var s = Slots[e];
        s.strength = 0;
        s.time = 0;
    }

    public bool HasEffect(int type) => Read(type).strength > 0;
    public int GetEffectStrength(int type) => Read(type).strength;
    public int GetEffectTime(int type) => Read(type).time;

    /// <summary>multiplier x (strength x time / 10000), the division first.</summary>
    public int GetEffectAddToUnitStrength(int type, int multiplier)
    {
        var s = Read(type);
        return (int)(multiplier * ((long)s.strength * s.time / 10000));
    }

    /// <summary>Wears down one effect. True when it ran out (and was cleared).</summary>
    public bool AdvanceEffectTime(int e, int time)
    {
        var s = Slots[e];
        s.time -= time;
        if (s.time >= 1 && s.strength >= 1) return false;
        ClearEffect(e);
        return true;
    }

    /// <summary>Wears down every active effect. True only when the shapeshift ran out.</summary>
    public bool AdvanceTimeOnEffects(int time)
    {
        bool shapeshiftEnded = false;
        for (int i = 0; i < MAX_EFFECTS; i++)
        {
            if (!HasEffect(i)) continue;
            if (AdvanceEffectTime(i, time) && i == TYPE_SHAPESHIFT) shapeshiftEnded = true;
        }
        return shapeshiftEnded;
    }

    /// <summary>
    /// Lets a wall (physical) or shield (magical) absorb a hit; returns what gets through.
    /// Special damage always passes. A negative amount is no hit and passes unchanged,
    /// so it can never create an absorbing effect.
    /// </summary>
    public int TakeDamage(int type, int damage)
    {
        int absorber;
        if (type == DAMAGE_PHYSICAL) absorber = TYPE_WALL;
        else if (type == DAMAGE_MAGICAL) absorber = TYPE_SHIELD;
        else return damage;
        if (damage <= 0) return damage;

        var s = Slots[absorber];
        if (s.strength > damage)
        {
            s.strength -= damage;
            return 0;
        }
        int through = damage - Math.Max(0, s.strength);
        ClearEffect(absorber);
        return through;
    }

    /// <summary>Raises an effect: keeps the larger strength and the larger time; never stacks.</summary>
    public void AddEffect(int effect, int power, int duration)
    {
        var s = Slots[effect];
        s.strength = Math.Max(s.strength, power);
        s.time = Math.Max(s.time, duration);
        if (s.strength == 0 || s.time == 0) ClearEffect(effect);
    }

    /// <summary>
    /// The incoming effect first wears down the opposing one, time and strength each on
    /// their own, and only what is left of both is added.
    /// </summary>
    public void EffectAddAndNegate(int strength, int time, int effectadd, int effectnegate)
    {
        var n = Slots[effectnegate];
        if (n.time > time)
        {
            n.time -= time;
            time = 0;
        }
        if (time >= n.time)
        {
            time -= n.time;
            n.time = 0;
        }
        if (n.strength > strength)
        {
            n.strength -= strength;
            strength = 0;
        }
        if (strength >= n.strength)
        {
            strength -= n.strength;
            n.strength = 0;
        }
        if (n.strength == 0 || n.time == 0) ClearEffect(effectnegate);
        AddEffect(effectadd, strength, time);
    }

    /// <summary>Weakens one effect: its time by half the power, then its strength by the power.</summary>
    public void DispelEffect(int e, int power)
    {
        var s = Slots[e];
        s.time -= power / 2;
        if (s.time <= 0) ClearEffect(e);
        s.strength -= power;
        if (s.strength <= 0) ClearEffect(e);
    }

    /// <summary>Weakens every harmful effect, poison included.</summary>
    public void Purify(int power)
    {
        foreach (var e in PurifyOrder) DispelEffect(e, power);
    }

    /// <summary>On a friend: weakens the harmful effects except poison. On a foe: its protections.</summary>
    public void Dispel(bool ally, int power)
    {
        foreach (var e in ally ? DispelAllyOrder : DispelFoeOrder) DispelEffect(e, power);
    }

    /// <summary>Clears everything but poison, which outlasts a battle.</summary>
    public void ClearAllBattleEffects()
    {
        foreach (var e in BattleEffectsOrder) ClearEffect(e);
    }

    public void ClearNegativeEffects()
    {
        foreach (var e in NegativeOrder) ClearEffect(e);
    }

    /// <summary>Writes a slot as given, without any test.</summary>
    public void WriteEffect(int e, int s, int t)
    {
        var slot = Slots[e];
        slot.strength = s;
        slot.time = t;
    }

    public void CopyEffectsList(EffectsClass copyto, bool initlist)
    {
        if (initlist) copyto.Init();
        else copyto.Reset(true);
        for (int i = 0; i < MAX_EFFECTS; i++)
        {
            var s = Read(i);
            copyto.WriteEffect(i, s.strength, s.time);
        }
    }

    /// <summary>The label and colour of one effect; any kind outside the table reads "BLANK" in black.</summary>
    public EffectString GetStringForEffect(int e)
    {
        var result = new EffectString();
        if (e < 0 || e >= MAX_EFFECTS)
        {
            result.text = "BLANK";
            result.color = Color.FromBytes(0, 0, 0, 255);
            return result;
        }
        var kind = Kinds[e];
        var s = Read(e);
        if (e == TYPE_SUMMON || e == TYPE_SHAPESHIFT)
            result.text = kind.Label + " " + (s.time / 100).ToString(System.Globalization.CultureInfo.InvariantCulture);
        else
            result.text = kind.Label + " " + (s.strength / 10).ToString(System.Globalization.CultureInfo.InvariantCulture)
                          + " / " + (s.time / 100).ToString(System.Globalization.CultureInfo.InvariantCulture);
        result.color = Color.FromBytes(kind.Red, kind.Green, kind.Blue, (byte)255);
        return result;
    }
}
