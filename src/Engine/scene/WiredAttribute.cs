namespace Emberhex.Engine;

/// <summary>
/// Marks a component's reference that the scene builder must set: the component then uses it
/// plainly, and <see cref="SceneWiring"/> reports it if it is missing when the scene is built.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class WiredAttribute : Attribute
{
}
