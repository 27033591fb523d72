using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>The dialog box over the map.</summary>
public class DialogWindow : Component
{
    public void Init() { }
}
