namespace BrickFort.Host.Rendering;

/// <summary>A sprite image with colour, alpha and fill.</summary>
public sealed class Image : Graphic
{
    public string? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>How much of a filled image shows, 0..1.</summary>
    public float FillAmount { get; set; } = 1f;
    /// <summary>Fill starts from the left/bottom (false) or the right/top (true).</summary>
    public bool FillFromEnd { get; set; }
    public bool PreserveAspect { get; set; }
}
