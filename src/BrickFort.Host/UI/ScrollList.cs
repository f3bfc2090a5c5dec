using System.Numerics;

namespace BrickFort.Host.UI;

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

    private void Apply()
    {
        if (content != null) content.Transform.LocalPosition = new Vector2(content.Transform.LocalPosition.X, offset);
    }

    /// <summary>Whether a world point lies inside the visible rectangle (the renderer clips to it).</summary>
    public bool IsVisible(Vector2 world) => GameObject.GetComponent<Graphic>()?.ContainsWorldPoint(world) ?? true;
}
