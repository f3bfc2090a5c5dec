/*
 * Turns a press or drag into a number between two bounds and shows it as a horizontal fill. Both
 * pointer handlers go through SetFromPointer, which assigns Value; that setter clamps, redraws the
 * fill and only then raises ValueChanged, so listeners see the new state.
 */
namespace BrickFort.Host.UI;

/// <summary>A horizontal slider with a fill image child.</summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    private float value;
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    /// <summary>The image whose fill shows the value.</summary>
    public Image? Fill { get; set; }
    /// <summary>Whether the player may drag it; progress bars are not interactive.</summary>
    public bool Interactable { get; set; }
    public event Action<float>? ValueChanged;

    public float Value
    {
        get => value;
        set
        {
            float v = MaxValue > MinValue ? Math.Clamp(value, MinValue, MaxValue) : MinValue;
            // An unchanged value still redraws, since the bounds or Fill may have changed, but
            // raises no event.
            if (v == this.value) { UpdateFill(); return; }
            this.value = v;
            UpdateFill();
            ValueChanged?.Invoke(v);
        }
    }

    public float Normalized => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    public override void Awake() => UpdateFill();

    private void UpdateFill()
    {
        if (Fill != null) { Fill.Type = ImageType.Filled; Fill.FillMethod = FillMethod.Horizontal; Fill.FillAmount = Normalized; }
    }

    public void OnPointerDown(PointerEvent e) => SetFromPointer(e);
    public void OnDrag(PointerEvent e) => SetFromPointer(e);

    private void SetFromPointer(PointerEvent e)
    {
        if (!Interactable || GameObject.GetComponent<Graphic>() is not { } g) return;
        var local = Transform.InverseTransformPoint(e.WorldPosition);
        var (x, _, w, _) = g.LocalRect;
        // The press is a share of the width from the left edge: with x -50, width 200 and range 0
        // to 10, local x 0 gives 0.25, so 2.5.
        Value = MinValue + (MaxValue - MinValue) * Math.Clamp((local.X - x) / w, 0f, 1f);
    }
}
