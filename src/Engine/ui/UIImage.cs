namespace Emberhex.Engine;

/// <summary>A sprite or a plain colour filling its box.</summary>
public sealed class UIImage : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>Fill amount 0..1 from the left, for bars.</summary>
    public float FillAmount { get; set; } = 1f;
    public bool PreserveAspect { get; set; }
}
