namespace Emberhex.Engine;

/// <summary>Base of the canvas widgets that draw.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public RectBox Box => Obj.GetComponent<RectBox>() ?? Obj.AddComponent<RectBox>();
}
