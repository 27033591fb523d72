namespace Emberhex.Game;

/// <summary>The guard that trial copies and the real battle units never mix.</summary>
public partial class CombatAIClass
{
    /// <summary>Searches after which the real units were found changed (0 in a sound battle).</summary>
    public int RealStateFaults;

    /// <summary>
    /// A digest of everything a trial must not touch on the real side: the unit lists, each unit's
    /// hex, initiative, stance, form, flags, skill values, effects and equipment, and the show queue.
    /// The opponent's own figures and derived numbers are left out.
    /// </summary>
    public static long RealStateFingerprint(CombatEngine engine)
    {
        long h = 17;
        void Mix(long v) => h = unchecked(h * 1000003 + v);
        Mix(engine.Units.Count);
        Mix(engine.Graveyard.Count);
        Mix(engine.Benchwarmers.Count);
        Mix(engine.CombatEventHandler.CountEvents());
        foreach (var u in engine.Units)
        {
            Mix(u.hex.x);
            Mix(u.hex.y);
            Mix(u.initiative);
            Mix(u.alignment);
            Mix(u.isdefending ? 1 : 0);
            Mix(u.summonedunitcount);
            Mix(u.bonusexperience);
            Mix(u.shapeshiftranout ? 1 : 0);
            var f = u.Ptr_ShapeShift;
            if (f == null) continue;
            Mix(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(f));
            Mix(f.GetFlags());
            Mix(f.level);
            Mix(f.kills);
            foreach (var s in f.Skills)
            {
                if (s == null) continue;
                Mix(s.GetFloor());
                Mix(s.GetDamage());
                Mix(s.GetPlus());
            }
            for (int e = 0; e < EffectsClass.MAX_EFFECTS; e++)
            {
                Mix(f.Effects.GetEffectStrength(e));
                Mix(f.Effects.GetEffectTime(e));
            }
            foreach (var slot in new[] { f.Head, f.Body, f.Feet, f.RHand, f.LHand, f.Charm1, f.Charm2 })
                Mix(slot.item == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(slot.item) + slot.number);
        }
        return h;
    }
}
