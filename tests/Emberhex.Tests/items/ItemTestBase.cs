using Emberhex.Engine;
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Items;

/// <summary>Builds the tables before any draw is scripted, and puts the random source back afterwards.</summary>
public abstract class ItemTestBase : IDisposable
{
    protected ItemTestBase()
    {
        Rng.Reset(7);
        _ = ItemClass.Skills;
        _ = ItemLUTClass.Current;
    }

    /// <summary>Scripts the next integer draws; a draw beyond the script fails the test.</summary>
    protected static ScriptedRandom Script(params int[] values)
    {
        var s = new ScriptedRandom(values) { Strict = true };
        Rng.Source = s;
        return s;
    }

    protected static (int, int)[] Ranges(ScriptedRandom s) => s.IntCalls.Select(c => (c.Min, c.Max)).ToArray();

    protected static int SkillLevel(ItemClass it, int skill)
        => it.skills.Where(e => e.type == skill).Select(e => (int)e.level).SingleOrDefault();

    protected static (int, int)[] SkillList(ItemClass it)
        => it.skills.Where(e => e.type != 0).Select(e => ((int)e.type, (int)e.level)).ToArray();

    public void Dispose() => Rng.Reset();
}
