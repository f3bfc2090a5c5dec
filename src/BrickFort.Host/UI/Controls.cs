using System.Numerics;

namespace BrickFort.Host;

/// <summary>A clickable element; the graphic on the same object is its hit area.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private readonly List<Action> onClick = new();
    private Vector2 restScale;
    private bool pressedDown;

    /// <summary>A button that is not interactable still takes the press (it is in front) but does nothing.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>Shrinks slightly while held, as a press feedback.</summary>
    public bool PressFeedback { get; set; } = true;

    public void AddListener(Action action) => onClick.Add(action);
    public void RemoveAllListeners() => onClick.Clear();
    public int ListenerCount => onClick.Count;

    /// <summary>Runs the click handlers as a real click would.</summary>
    public void Click()
    {
        if (!Interactable) return;
        foreach (var a in onClick.ToArray()) a();
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!Interactable || !PressFeedback) return;
        restScale = Transform.LocalScale;
        pressedDown = true;
        Transform.LocalScale = restScale * 0.94f;
    }

    public void OnPointerUp(PointerEvent e) => Restore();
    public void OnPointerClick(PointerEvent e) => Click();
    public override void OnDisable() => Restore();

    private void Restore()
    {
        if (!pressedDown) return;
        pressedDown = false;
        Transform.LocalScale = restScale;
    }
}

/// <summary>Takes presses and does nothing, so elements below are not touched (popup masks).</summary>
public sealed class TouchBlocker : Component, IPointerDownHandler
{
    public Action? OnPressed { get; set; }
    public void OnPointerDown(PointerEvent e) => OnPressed?.Invoke();
}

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
        Value = MinValue + (MaxValue - MinValue) * Math.Clamp((local.X - x) / w, 0f, 1f);
    }
}

/// <summary>A vertical list that scrolls its content child by wheel or drag, clipped to its own rectangle.</summary>
public sealed class ScrollList : Component, IPointerDownHandler, IDragHandler, IScrollHandler
{
    private float offset;
    private GameObject? content;

    /// <summary>The object that holds the rows; its local y moves as the list scrolls.</summary>
    public GameObject? Content
    {
        get => content;
        set { content = value; Apply(); }
    }

    /// <summary>Height of all rows together, in local units.</summary>
    public float ContentHeight { get; set; }
    /// <summary>Design pixels per wheel step.</summary>
    public float WheelStep { get; set; } = 120f;
    public float ViewHeight => GameObject.GetComponent<Graphic>()?.Size.Y ?? 0f;
    public float MaxOffset => MathF.Max(0f, ContentHeight - ViewHeight);
    /// <summary>How far the list is scrolled down, 0 at the top.</summary>
    public float Offset { get => offset; set { offset = Math.Clamp(value, 0f, MaxOffset); Apply(); } }

    public void OnPointerDown(PointerEvent e) { }

    public void OnDrag(PointerEvent e)
    {
        var s = Transform.LossyScale.Y;
        if (s > 0) Offset += e.WorldDelta.Y / s;
    }

    public void OnScroll(PointerEvent e) => Offset -= e.ScrollDelta * WheelStep;

    /// <summary>Scrolls so a row at this distance from the top is visible.</summary>
    public void ScrollTo(float rowTop) => Offset = rowTop;

    private void Apply()
    {
        if (content != null) content.Transform.LocalPosition = new Vector2(content.Transform.LocalPosition.X, offset);
    }

    /// <summary>Whether a world point lies inside the visible rectangle (the renderer clips to it).</summary>
    public bool IsVisible(Vector2 world) => GameObject.GetComponent<Graphic>()?.ContainsWorldPoint(world) ?? true;
}
