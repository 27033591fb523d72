namespace Emberhex.Game;

// What the map loop asks of the dialog box before the dialog box is in: whether it is open, and
// closing or shutting it, which only clear that flag until the dialog box replaces this file.
public partial class DialogWindow
{
    public bool isopen;

    public void Close() => isopen = false;

    public void ShutDown() => isopen = false;
}
