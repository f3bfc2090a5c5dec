namespace BrickFort.Host.UI;

/// <summary>Takes presses and does nothing, so elements below are not touched (popup masks).</summary>
public sealed class TouchBlocker : Component, IPointerDownHandler
{
    public Action? OnPressed { get; set; }
    public void OnPointerDown(PointerEvent e) => OnPressed?.Invoke();
}
