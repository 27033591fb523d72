using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The battle engine. Its per-frame step runs only while its object is active, which the window
/// manager allows for the battle screen alone.
/// </summary>
public partial class CombatEngine : Component
{
    public const int PHASE_BEFOREUNITTURN = 4;

    public SoundClass? Sound;
    public MusicClass? Music;

    /// <summary>The rising-text template copied for every text over a unit.</summary>
    public SceneObject? Ptr_UnitTextObj;

    /// <summary>The battle's full-screen flash and tint, stepped by the battle each frame.</summary>
    public FlashLayerClass? Ptr_FlashLayer;
    public TintLayerClass? Ptr_TintLayer;

    /// <summary>The tutorial overlay, hidden at start-up.</summary>
    public SceneObject? Ptr_Tutorial;

    /// <summary>0 or 1, flipped every 0.1 s in battle; unit views show their swords marker while it is set.</summary>
    public byte Swords_Blink;
    public float swords_Timer;

    public int phase;

    public CombatUnitClass? CurrentUnit;

    public override int UpdateOrder => -800;

    public void Init()
    {
        Sound = GameEngine.Ptr_GameEngine?.Sound;
        Music = GameEngine.Ptr_GameEngine?.Music;
        Ptr_Tutorial?.SetActive(false);
        Log.Write("CombatEngine Init()");
    }

    protected override void Update()
    {
        swords_Timer += Time.DeltaTime;
        if (swords_Timer >= 0.1f)
        {
            swords_Timer = 0f;
            Swords_Blink = Swords_Blink == 0 ? (byte)1 : (byte)0;
        }
    }

    /// <summary>The battle unit whose turn it is (none outside a battle).</summary>
    public CombatUnitClass? GetCurrentMovingUnit() => CurrentUnit;

    /// <summary>The close callback of the backpack opened during a battle: the same unit's turn goes on.</summary>
    public void CloseBackPack() => phase = PHASE_BEFOREUNITTURN;
}
