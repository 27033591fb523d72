using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// One of a unit's 100 skill values, in skill units (ten to a shown point).
/// The value is a learned base (floor), an item bonus (plus) and a loss (damage).
/// Every write is formed at full width and then held in range, so no sequence of
/// calls can wrap a 16-bit field; the public fields come first in the saved order.
/// </summary>
[Serializable]
public class SkillClass
{
    // ---- saved fields, in stream order ----
    /// <summary>Learn position 1..9 while learned; 0 when not learned.</summary>
    public byte placed;
    /// <summary>1 when the computer opponent may use this skill for the unit.</summary>
    public byte AI = 1;
    /// <summary>Display order in the unit's spell list.</summary>
    public byte order;
    /// <summary>Skill kind (row of the skill table); 0 marks a blank value.</summary>
    public byte type;
    private short floor;
    private short damage;
    private short plus;
    /// <summary>Gain rolled for the next level-up, at a 100 percent level-up.</summary>
    public short levelup;
    private short rng_low = 30;
    private short rng_high = 70;
    private short boredom;
    private short experience;

    /// <summary>Practice that raises the floor once.</summary>
    public const int PRACTICE_PER_RAISE = 1000;
    /// <summary>How much the floor rises when the practice is full.</summary>
    public const int RAISE_PER_PRACTICE = 10;

    private const int MAX = SkillLUTClass.MAX_SKILL_VALUE;

    private static short ClampValue(long v) => (short)Math.Clamp(v, 0, MAX);
    private static short ClampPlus(long v) => (short)Math.Clamp(v, -MAX, MAX);
    private static short ClampShort(long v) => (short)Math.Clamp(v, short.MinValue, short.MaxValue);
    private static short ClampCounter(long v) => (short)Math.Clamp(v, 0, short.MaxValue);

    public void Create(byte t, byte o, int baselevel)
    {
        AI = 1;
        type = t;
        order = o;
        levelup = 0;
        boredom = 0;
        experience = 0;
        floor = ClampValue(baselevel);
        damage = 0;
        plus = 0;
    }

    public void Reset()
    {
        damage = 0;
        plus = 0;
    }

    // The setters take full-width amounts: damage, healing and encumbrance are worked
    // out in 32 bits, and a 40,000-point hit must land as a hit, never wrap into a heal.
    public void SetFloor(int l) => floor = ClampValue(l);
    public void AddToFloor(int l) => floor = ClampValue((long)floor + l);
    public void SetDamage(int l) => damage = ClampValue(l);

    /// <summary>
    /// Adds to the damage (a negative amount heals). Unless <paramref name="allownegative"/>
    /// is set, the damage is then held at the maximum; with it set the damage may pass the
    /// maximum, so a later rise of the bonus still leaves the current value at 0.
    /// </summary>
    public void AddToDamage(int l, bool allownegative = false)
    {
        damage = ClampValue((long)damage + l);
        if (!allownegative)
        {
            int max = GetMax();
            if (damage > max) damage = (short)max;
        }
    }

    public void SetPlus(int l) => plus = ClampPlus(l);
    public void AddToPlus(int l) => plus = ClampPlus((long)plus + l);

    public int GetFloor() => floor;
    public int GetDamage() => damage;
    public int GetPlus() => plus;
    public int GetLVLUpHigh() => rng_high;
    public int GetLevelHigh() => rng_high;
    /// <summary>The lowest level-up gain.</summary>
    public int GetLevelLow() => rng_low;
    /// <summary>The training resistance.</summary>
    public int GetBoredom() => boredom;
    /// <summary>The training progress towards the next raise.</summary>
    public int GetExperience() => experience;

    /// <summary>floor + plus, held within 0..30000.</summary>
    public int GetMax() => Math.Clamp(floor + plus, 0, MAX);

    /// <summary>maximum - damage, held within 0..maximum.</summary>
    public int GetCurrent()
    {
        int max = GetMax();
        return Math.Clamp(max - damage, 0, max);
    }

    /// <summary>Heals <paramref name="p"/> percent of the maximum.</summary>
    public void RestorePercentToCurrent(int p) => damage = ClampValue(damage - (long)GetMax() * p / 100);

    /// <summary>One training by use. True when the floor rose.</summary>
    public bool Train(int bonuspercent)
    {
        long h = (long)rng_high + bonuspercent;
        int top = (int)Math.Clamp(h + 100, int.MinValue, int.MaxValue);
        int roll = Rng.Range(top / 3, top);
        int gain = Math.Max(0, roll - boredom);
        experience = ClampCounter((long)experience + gain);
        boredom = ClampCounter((long)boredom + Rng.Range(gain / 5, gain / 2));
        if (experience >= PRACTICE_PER_RAISE)
        {
            experience = (short)(experience - PRACTICE_PER_RAISE);
            floor = ClampValue(floor + RAISE_PER_PRACTICE);
            return true;
        }
        return false;
    }

    public void ResetTrainResistance() => boredom = 0;

    public void LowerTrainResistance()
    {
        int r = Rng.Range(50, 75);
        boredom = ClampCounter(boredom - (long)boredom * r / 100);
    }

    /// <summary>current / maximum, at most 1; a maximum below 1 counts as 1.</summary>
    public float GetPercent()
    {
        int max = GetMax();
        int d = max > 1 ? max : 1;
        float f = (float)GetCurrent() / d;
        return f > 1f ? 1f : f;
    }

    /// <summary>current x 100 / maximum, with a maximum below 100 counting as 100.</summary>
    public int GetPercentInt()
    {
        int max = GetMax();
        int d = max > 100 ? max : 100;
        return GetCurrent() * 100 / d;
    }

    public void SetLevelUpRange(int low, int high)
    {
        rng_low = ClampShort(low);
        rng_high = ClampShort(high);
        levelup = (short)Rng.Range(rng_low, rng_high);
    }

    public void RollLevelUp() => levelup = (short)Rng.Range(rng_low, rng_high);

    /// <summary>Learns at position <paramref name="p"/>; never starts below the highest gain.</summary>
    public void Learn(byte p, int l)
    {
        placed = p;
        damage = 0;
        plus = 0;
        floor = ClampValue(Math.Max(l, (int)rng_high));
    }

    /// <summary>
    /// Unlearns the skill. A skill that is not learned is left alone: its floor may be a
    /// base value the unit holds without learning it (movement), which must not be lost.
    /// </summary>
    public void Forget()
    {
        if (placed == 0) return;
        placed = 0;
        floor = 0;
        damage = 0;
        plus = 0;
    }

    /// <summary>Raises the floor by <paramref name="p"/> percent of the rolled gain.</summary>
    public void LevelUpSkill(int p) => floor = ClampValue(floor + (long)p * levelup / 100);

    /// <summary>
    /// With false: is the skill learned. With true: does the unit have any of it,
    /// learned, from its base value or from items (raw floor + plus, before any clamp).
    /// </summary>
    public bool Has(bool modifiedOK)
    {
        if (type == 0) return false;
        if (placed != 0) return true;
        return modifiedOK && floor + plus > 0;
    }

    /// <summary>
    /// A base strengthened by one value and weakened by another: each 4 points of
    /// <paramref name="splus"/> add 1 percent, each 4 points of <paramref name="sminus"/>
    /// take half a percent (both at least 1 step). Never below 1.
    /// </summary>
    public static int CalcSkillEffect(int sbase, int splus, int sminus)
    {
        long p = Math.Max(1, splus / 4);
        long m = Math.Max(1, sminus / 4);
        long b = sbase;
        long result = b + b * p / 100 - b * m / 200;
        if (result < 1) return 1;
        return result > int.MaxValue ? int.MaxValue : (int)result;
    }

    /// <summary>sbase x A / B, with A and B = 100 + value/4, or 101 for a value below 4. No lower bound.</summary>
    public static int CalcSkillRatio(int sbase, int splus, int sminus)
    {
        long a = splus >= 4 ? 100 + splus / 4 : 101;
        long b = sminus >= 4 ? 100 + sminus / 4 : 101;
        long result = sbase * a / b;
        return (int)Math.Clamp(result, int.MinValue, int.MaxValue);
    }
}
