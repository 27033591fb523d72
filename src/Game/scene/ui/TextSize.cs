using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>The text sizes of the interface, in canvas units.</summary>
public static class TextSize
{
    /// <summary>The game's name on the title screen.</summary>
    public const int Banner = 120;
    /// <summary>The title of a main screen.</summary>
    public const int Screen = 44;
    /// <summary>The title of a window.</summary>
    public const int Title = 36;
    public const int Heading = 28;
    public const int Body = 24;
    public const int Small = 22;
    public const int Tiny = 18;
}
