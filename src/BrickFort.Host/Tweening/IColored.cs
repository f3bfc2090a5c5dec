namespace BrickFort.Host.Tweening;

/// <summary>Something with a colour that can be faded (images, texts, sprites).</summary>
public interface IColored
{
    Color Color { get; set; }
}
