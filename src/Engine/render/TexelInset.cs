namespace Emberhex.Engine;

/// <summary>
/// Where a drawn quad's edge falls exactly on a pixel centre, that pixel is sampled at the very border
/// of the quad's picture, and a point-sampled texture rounds the border into the next texel: a cell cut
/// from a sheet then shows a one-pixel line of its neighbour (a map of 0.6-unit tiles at 112.5 pixels a
/// unit puts every second tile edge on a pixel centre). The drawers pull each corner's texture
/// coordinate a small fraction of a texel toward the middle of its primitive, which keeps every sample
/// inside the cell and moves nothing visibly.
/// </summary>
public static class TexelInset
{
    /// <summary>How far a corner moves, in texels: far above the rasteriser's rounding, far below a visible shift.</summary>
    public const float Texels = 1f / 16f;

    /// <summary>The coordinate moved toward <paramref name="middle"/> by <see cref="Texels"/> of a texture <paramref name="size"/> texels across; unchanged when it is the middle.</summary>
    public static float Toward(float coord, float middle, float size)
    {
        if (size <= 0) return coord;
        float d = Texels / size;
        if (coord < middle) return MathF.Min(coord + d, middle);
        if (coord > middle) return MathF.Max(coord - d, middle);
        return coord;
    }
}
