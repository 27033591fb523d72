namespace Emberhex.Game;

// Experience, levelling, training by use, learning and forgetting.
public partial class UnitClass
{
    public const short MAX_LEVEL = 1000;

    /// <summary>The experience one level costs (the count restarts at every level).</summary>
    public static int GetExpForNextLevel(int l)
    {
        int L = Math.Max(l, 1);
        return (50 * L + 100) * L;
    }

    public bool IsReadyToLevel() => experience >= GetExpForNextLevel(level);

    public float GetExpPercentToNextLevel()
    {
        int d = Math.Max(1, GetExpForNextLevel(level));
        return Math.Min(1.0f, (float)experience / d);
    }

    public int GetExpForKilling() => 50 * level;

    /// <summary>
    /// Adds experience raised by wisdom; with <paramref name="giveexpfornextlevel"/> the unit is made
    /// ready for exactly one level instead. Wisdom trains on every gift, even of 0.
    /// </summary>
    public void GiveExperience(int exp, bool giveexpfornextlevel)
    {
        var wisdom = Skills[SkillLUTClass.WISDOM];
        if (wisdom.Has(true)) exp += SkillLUTClass.GetWisdomBonus(exp, wisdom.GetCurrent());
        experience += exp;
        if (giveexpfornextlevel) experience = GetExpForNextLevel(level);
        TrainSkill(SkillLUTClass.WISDOM, 0);
    }

    /// <summary>
    /// One level: pays its experience (granted even when short), grows every learned skill by
    /// <paramref name="p"/> percent of its rolled gain and rolls the next gain.
    /// </summary>
    public void LevelUp(int p)
    {
        experience = Math.Max(0, experience - GetExpForNextLevel(level));
        level = (short)Math.Min(MAX_LEVEL, level + 1);
        foreach (var s in Skills)
        {
            if (!s.Has(false)) continue;
            s.LevelUpSkill(p);
            s.RollLevelUp();
        }
        ResetSkillTrainResistances();
    }

    public void LevelUntilNoExp()
    {
        while (experience >= GetExpForNextLevel(level)) LevelUp(100);
    }

    /// <summary>Trains a learned skill by use; skills held only by a base value or by items never train.</summary>
    public bool TrainSkill(int type, int bonuspercent)
    {
        if (type < 1 || type >= Skills.Length) return false;
        var s = Skills[type];
        if (!s.Has(false)) return false;
        return s.Train(bonuspercent);
    }

    public void ResetSkillTrainResistances()
    {
        foreach (var s in Skills)
        {
            if (s.Has(false)) s.ResetTrainResistance();
        }
    }

    public void LowerSkillTrainResistances()
    {
        foreach (var s in Skills)
        {
            if (s.Has(false)) s.LowerTrainResistance();
        }
    }

    /// <summary>
    /// Raises a learned skill (its damage and item bonus are cleared; the bonus returns at the next
    /// refresh), or learns a new one at the next free position when fewer than nine are learned.
    /// </summary>
    public void IncreaseOrLearnSkill(int type, short increase)
    {
        var s = Skills[type];
        if (s.Has(false))
        {
            s.AddToFloor(increase);
            s.Reset();
            return;
        }
        LearnNew(type, increase);
    }

    /// <summary>As <see cref="IncreaseOrLearnSkill"/>, but a base stat held by its floor is raised without taking a position.</summary>
    public void LearnFromBook(int type, short increase)
    {
        var s = Skills[type];
        if (s.Has(false) || s.GetFloor() >= 2)
        {
            s.AddToFloor(increase);
            s.Reset();
            return;
        }
        LearnNew(type, increase);
    }

    private void LearnNew(int type, short increase)
    {
        if (CountLearnedSkills() >= MAX_LEARNED) return;
        int highest = 0;
        for (int k = 0; k < Skills.Length; k++)
        {
            if (k != type && Skills[k].placed > highest) highest = Skills[k].placed;
        }
        Skills[type].Learn((byte)(highest + 1), increase);
    }

    /// <summary>Forgets a learned skill; the skills learned after it move up and close the gap.</summary>
    public void ForgetSkill(int skl)
    {
        var s = Skills[skl];
        int p = s.placed;
        // A skill that was never learned has no position to give back; shifting the others
        // would silently unlearn the skill at position 1.
        if (p == 0) return;
        s.Forget();
        if (p > 8) return;
        for (int i = p + 1; i <= MAX_LEARNED; i++)
        {
            int k = GetSkillPlacedAt(i);
            if (k >= 0) Skills[k].placed = (byte)(i - 1);
        }
    }
}
