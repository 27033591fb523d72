using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>A component that destroys the object carrying it, bound from the scene (for example to the end of an effect).</summary>
public class DestroySceneObject : Component
{
    public void DestroyMe() => SceneObject.Destroy(Obj);
}
