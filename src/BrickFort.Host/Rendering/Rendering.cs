using System.Numerics;

namespace BrickFort.Host;

/// <summary>A rectangle as fractions of the window: left, bottom, width, height (0..1, y up).</summary>
public readonly record struct ViewRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewRect Full = new(0f, 0f, 1f, 1f);
}

/// <summary>Components that fit the picture to the window; called whenever the window's size changes.</summary>
public interface IScreenFitter
{
    void FitScreen(Vector2 windowSize);
}

/// <summary>The orthographic camera that maps the screen to world units.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public Color Background { get; set; } = Color.Black;
    /// <summary>The part of the window this camera draws into; the rest stays dark (side bars).</summary>
    public ViewRect Viewport { get; set; } = ViewRect.Full;

    public float HalfWidth(Vector2 screen) => OrthographicSize * screen.X / screen.Y;

    /// <summary>Screen pixels (origin top-left, y down) to world units.</summary>
    public Vector2 ScreenToWorld(Vector2 screenPoint, Vector2 screenSize)
    {
        var c = Transform.Position;
        float hw = HalfWidth(screenSize);
        return new Vector2(c.X + (screenPoint.X / screenSize.X - 0.5f) * 2f * hw, c.Y + (0.5f - screenPoint.Y / screenSize.Y) * 2f * OrthographicSize);
    }

    public Vector2 WorldToScreen(Vector2 world, Vector2 screenSize)
    {
        var c = Transform.Position;
        float hw = HalfWidth(screenSize);
        return new Vector2(((world.X - c.X) / (2f * hw) + 0.5f) * screenSize.X, (0.5f - (world.Y - c.Y) / (2f * OrthographicSize)) * screenSize.Y);
    }
}

/// <summary>Root of a user-interface tree; children are laid out in design pixels (y up, origin at the centre).</summary>
public sealed class Canvas : Component
{
    public const float DesignWidth = 750f;
    public const float DesignHeight = 1334f;
    /// <summary>Design pixels per world unit (1334 pixels over a camera 10 units high).</summary>
    public const float PixelsPerUnit = 133.4f;

    /// <summary>Canvases with a higher order draw above lower ones and above world sprites of lower order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Design coordinates as drawn (origin top-left, y down) to canvas-local ones (origin centre, y up).</summary>
    public static Vector2 FromTopLeft(float x, float y) => new(x - DesignWidth / 2f, DesignHeight / 2f - y);
    public static Vector2 ToTopLeft(Vector2 local) => new(local.X + DesignWidth / 2f, DesignHeight / 2f - local.Y);
}

/// <summary>Something the renderer draws; order decides what is on top.</summary>
public abstract class Drawable : Component, IColored
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Size in local units: design pixels on a canvas, world units for sprites.</summary>
    public Vector2 Size { get; set; } = new(100, 100);
    /// <summary>Where the transform's origin sits inside the rectangle (0.5, 0.5 = centre).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The rectangle in local units (left, bottom, width, height).</summary>
    public (float x, float y, float w, float h) LocalRect => (-Size.X * Pivot.X, -Size.Y * Pivot.Y, Size.X, Size.Y);

    public bool ContainsWorldPoint(Vector2 world)
    {
        var p = Transform.InverseTransformPoint(world);
        var (x, y, w, h) = LocalRect;
        return p.X >= x && p.X <= x + w && p.Y >= y && p.Y <= y + h;
    }

    /// <summary>The draw order of this drawable (its canvas's, or its own for world sprites).</summary>
    public abstract int EffectiveOrder { get; }
}

/// <summary>A user-interface element under a canvas.</summary>
public abstract class Graphic : Drawable
{
    /// <summary>Whether the canvas raycast sees this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();
    public override int EffectiveOrder => Canvas?.SortingOrder ?? 0;

    /// <summary>Optional per-point filter, e.g. an overlay with a hole that lets touches through.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 worldPoint) => true;
}

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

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

public enum TextAlign { Center, Left, Right }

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

/// <summary>A graphic whose triangles the game builds itself (vertices in local units).</summary>
public sealed class MeshGraphic : Graphic
{
    public Vector2[] Vertices { get; set; } = Array.Empty<Vector2>();
    public Color[]? VertexColors { get; set; }
    public Vector2[]? Uvs { get; set; }
    public int[] Triangles { get; set; } = Array.Empty<int>();
    public string? Sprite { get; set; }
    /// <summary>Optional touch filter: return false where touches should pass through.</summary>
    public Func<Vector2, bool>? TouchFilter { get; set; }

    public override bool IsRaycastLocationValid(Vector2 worldPoint) => TouchFilter?.Invoke(Transform.InverseTransformPoint(worldPoint)) ?? true;
}

/// <summary>A sprite in the world (tanks, bricks, balls, coins).</summary>
public sealed class SpriteRenderer : Drawable
{
    public SpriteRenderer() { Size = Vector2.One; }
    public string? Sprite { get; set; }
    public int SortingOrder { get; set; }
    public override int EffectiveOrder => SortingOrder;
}

/// <summary>A text drawn in the world (brick health labels), sized in world units.</summary>
public sealed class WorldText : Drawable
{
    public WorldText() { Size = new Vector2(1, 0.4f); }
    public string Content { get; set; } = "";
    /// <summary>Font size in world units.</summary>
    public float FontSize { get; set; } = 0.3f;
    public int SortingOrder { get; set; }
    public Color Outline { get; set; } = Color.Clear;
    public override int EffectiveOrder => SortingOrder;
}

/// <summary>A touchable area for a world object (tanks, boxes), in local units.</summary>
public sealed class TouchArea : Component
{
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }

    public bool Contains(Vector2 world)
    {
        var p = Transform.InverseTransformPoint(world) - Offset;
        return MathF.Abs(p.X) <= Size.X / 2 && MathF.Abs(p.Y) <= Size.Y / 2;
    }

    /// <summary>Draw order of the object's sprite, so the topmost object takes the touch.</summary>
    public int Order => GameObject.GetComponentInChildren<SpriteRenderer>()?.SortingOrder ?? 0;
}

/// <summary>Everything to draw this frame, bottom first.</summary>
public sealed class RenderQueue
{
    private readonly List<(Drawable d, int order, int seq, Graphic? clip, bool inBars)> items = new();
    private readonly List<Drawable> sorted = new();
    private readonly List<Graphic?> clips = new();
    private readonly List<bool> inSideBars = new();

    public IReadOnlyList<Drawable> Items => sorted;
    /// <summary>For each item, the scroll view it is clipped to (null: not clipped).</summary>
    public IReadOnlyList<Graphic?> Clips => clips;
    /// <summary>For each item, whether it may show beyond the camera's picture (see <see cref="ShowsInSideBars"/>).</summary>
    public IReadOnlyList<bool> InSideBars => inSideBars;

    /// <summary>Collects the active drawables of the engine in draw order.</summary>
    public void Build(Engine engine)
    {
        items.Clear();
        sorted.Clear();
        clips.Clear();
        inSideBars.Clear();
        int seq = 0;
        // indexed loops: the window builds a queue every frame and makes no garbage doing it
        var roots = engine.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], ref seq, null, null, false);
        items.Sort(ByOrder);
        for (int i = 0; i < items.Count; i++) { sorted.Add(items[i].d); clips.Add(items[i].clip); inSideBars.Add(items[i].inBars); }
    }

    private readonly List<Drawable> scratch = new();
    private static readonly Comparison<(Drawable d, int order, int seq, Graphic? clip, bool inBars)> ByOrder =
        static (a, b) => a.order != b.order ? a.order.CompareTo(b.order) : a.seq.CompareTo(b.seq);

    private void Collect(GameObject o, ref int seq, Canvas? canvas, Graphic? clip, bool inBars)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var own = o.GetComponent<Canvas>();
        if (own != null && own.Enabled) canvas = own;
        if (!inBars && o.GetComponent<ShowsInSideBars>() is { Enabled: true }) inBars = true;
        Graphic? childClip = o.GetComponent<ScrollList>() != null ? o.GetComponent<Graphic>() ?? clip : clip;
        scratch.Clear();
        o.GetComponents(scratch);
        for (int i = 0; i < scratch.Count; i++)
        {
            var d = scratch[i];
            if (!d.Enabled) continue;
            int order = d is Graphic ? canvas?.SortingOrder ?? 0 : d.EffectiveOrder;
            items.Add((d, order, seq++, clip, inBars));
        }
        var ch = o.Children;
        for (int i = 0; i < ch.Count; i++) Collect(ch[i], ref seq, canvas, childClip, inBars);
    }
}
