/*
 * Holds the sprites cut from one texture in list order, so a cell's number is its list position
 * and a number outside the list gives null.
 */
namespace Emberhex.Engine;

/// <summary>A texture cut into numbered cells.</summary>
public sealed class SpriteSheet
{
    private readonly List<Sprite> cells;
    public Texture Texture { get; }
    public SpriteSheet(Texture texture, List<Sprite> cells) { Texture = texture; this.cells = cells; }
    public int Count => cells.Count;
    public Sprite? this[int index] => index >= 0 && index < cells.Count ? cells[index] : null;
    public IReadOnlyList<Sprite> Cells => cells;
}
