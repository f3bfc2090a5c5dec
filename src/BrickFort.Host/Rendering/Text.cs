namespace BrickFort.Host.Rendering;

/// <summary>A text element; the desktop renderer resolves the font.</summary>
public sealed class Text : Graphic
{
    public Text() { RaycastTarget = false; }
    public string Content { get; set; } = "";
    public float FontSize { get; set; } = 32f;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Bold { get; set; } = true;
    /// <summary>Outline colour; a clear colour draws none.</summary>
    public Color Outline { get; set; } = Color.Clear;
    /// <summary>Shrink the font so the text fits the element's width.</summary>
    public bool BestFit { get; set; } = true;
}
