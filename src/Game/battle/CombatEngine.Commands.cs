namespace Emberhex.Game;

/// <summary>The player's commands on the board.</summary>
public partial class CombatEngine
{
    /// <summary>The OK button: ends the arranging of units, confirms a move or a cast.</summary>
    public void OK_Btn()
    {
        switch (Status.Phase)
        {
            case PHASE_PLAYERSETUNITS:
                if (pressedunit != -1) return;
                PlaySound(12);
                SetPhase(PHASE_TUTORIAL, -1);
                break;
            case PHASE_CONFIRMMOVE:
                PlaySound(12);
                SetPhase(PHASE_ENDUNITTURN, -1);
                break;
        }
    }
}
