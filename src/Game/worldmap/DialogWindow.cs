using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>The dialog box over the map.</summary>
public partial class DialogWindow : Component
{
    public void Init() { }
}
