using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>Builds the scene the game's components expect: camera, interface canvas and root objects.</summary>
public static class SceneBuilder
{
    public static SceneObject Build()
    {
        var root = new SceneObject("Game");
        var cam = new SceneObject("Main Camera", root);
        cam.LocalPosition = new System.Numerics.Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var gui = new SceneObject("GUI", root);
        gui.AddComponent<Canvas>();
        Log.Write("Scene built");
        return root;
    }
}
