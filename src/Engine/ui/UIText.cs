/*
 * Holds a string and its text settings as plain properties; nothing here measures, wraps or draws
 * the text.
 */
namespace Emberhex.Engine;

/// <summary>Text in its box.</summary>
public sealed class UIText : Graphic
{
    public string Text { get; set; } = "";
    public int FontSize { get; set; } = 24;
    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;
    public bool WordWrap { get; set; } = true;
    public string? Font { get; set; }
    public bool Shadow { get; set; }
}
