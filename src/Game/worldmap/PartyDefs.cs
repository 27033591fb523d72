namespace Emberhex.Game;

/// <summary>Who is stepping, party behaviours, sides, actions, goals and member limits.</summary>
public static partial class PartyDefs
{
    public const int WHO_PLAYER = 1;
    public const int WHO_NPC = 2;

    // Any non-zero AI makes an idle party wander; the two behave alike on the map.
    public const byte AI_NONE = 0;
    public const byte AI_DEFAULT = 1;
    public const byte AI_SEEKING = 2;

    public const byte ALIGNMENT_ALLY = 0;
    public const byte ALIGNMENT_FRIEND = 1;
    public const byte ALIGNMENT_ENEMY = 2;

    public const byte ACTION_WAIT = 1;
    public const byte ACTION_MOVETO = 2;
    public const byte ACTION_USE = 3;
    public const byte ACTION_TALKTO = 4;

    public const byte GOAL_NONE = 0;
    public const byte GOAL_WAIT = 1;
    public const byte GOAL_MOVETO = 2;
    public const byte GOAL_USEOBJECT = 3;
    public const byte GOAL_TALKTONPC = 4;
    /// <summary>Treated as no goal.</summary>
    public const byte GOAL_FINISHMOVEANDTHENSTOP = 5;

    public const byte PRIORITY_LOW = 1;
    public const byte PRIORITY_HIGH = 2;

    public const int MAX_MEMBERS_NPC = 10;
    public const int MAX_MEMBERS_PLAYER = 5;
}
