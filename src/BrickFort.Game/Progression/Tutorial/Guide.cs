using System.Numerics;

namespace BrickFort.Game.Progression.Tutorial;

/// <summary>
/// The tutorial overlay: a screen-covering rectangle with one rectangular hole around its target. Touches inside the
/// hole reach the control below; all others are taken by the overlay and do nothing.
/// </summary>
/// <remarks>
/// While <see cref="Usable"/> says the target cannot be used (it is hidden, or covered by nothing the player can
/// press), the overlay draws nothing and lets every touch through, so the tutorial never shuts the player in.
/// </remarks>
public sealed class Guide : SingleInstance<Guide>, IPointerDownHandler
{
    /// <summary>The mesh triangles of a rectangle with a hole: between the outer corners 0-3 and the hole's 4-7.</summary>
    public static readonly int[] HoleTriangles = [4, 0, 1, 4, 1, 5, 5, 1, 2, 5, 2, 6, 6, 2, 3, 6, 3, 7, 7, 3, 0, 7, 0, 4];
    public static readonly int[] FullTriangles = [0, 1, 2, 0, 2, 3];

    /// <summary>The rectangle the hole frames, or none.</summary>
    public Drawable? _target;
    /// <summary>The hole's lower-left and upper-right corners in the overlay's own coordinates; both zero: no hole.</summary>
    public Vector2 _targetMin;
    public Vector2 _targetMax;
    /// <summary>Set each frame so the hole is worked out again.</summary>
    public bool _canRefresh;

    /// <summary>Whether the player can use what the hole frames; null counts as yes.</summary>
    public Func<bool>? Usable { get; set; }

    private MeshGraphic? mesh;
    private bool dirty = true;
    private bool passive;
    private (float x, float y, float w, float h) builtFor;

    /// <summary>True while the overlay stands aside because its target cannot be used.</summary>
    public bool Passive => passive;

    protected override void OnAwake()
    {
        mesh = GetComponent<MeshGraphic>();
        if (mesh != null) mesh.TouchFilter = Blocks;
    }

    public override void OnEnable()
    {
        dirty = true;
        Refresh();
    }

    public override void Update() => Refresh();

    private void Refresh()
    {
        // the window's fit may have resized the overlay
        if (Outer != builtFor) dirty = true;
        _canRefresh = true;
        _RefreshView();
        bool stand = Usable != null && _target != null && !Usable();
        if (stand != passive) { passive = stand; dirty = true; }
        if (dirty) Rebuild();
    }

    /// <summary>Frames a rectangle now (none: the whole screen is covered and blocks every touch).</summary>
    public void SetTarget(Drawable? target)
    {
        _target = target;
        _canRefresh = true;
        _RefreshView();
        if (dirty) Rebuild();
    }

    public void _RefreshView()
    {
        if (!_canRefresh) return;
        _canRefresh = false;
        if (_target == null || _target.IsDestroyed)
        {
            _target = null;
            _targetMin = _targetMax = Vector2.Zero;
            dirty = true;
            return;
        }
        var (x, y, w, h) = _target.LocalRect;
        var tr = _target.Transform;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in new[] { new Vector2(x, y), new Vector2(x + w, y), new Vector2(x, y + h), new Vector2(x + w, y + h) })
        {
            var local = Transform.InverseTransformPoint(tr.TransformPoint(corner));
            min = Vector2.Min(min, local);
            max = Vector2.Max(max, local);
        }
        // a hole that reaches past the overlay would fold its mesh over itself
        var (ox, oy, ow, oh) = Outer;
        var lo = new Vector2(ox, oy);
        var hi = new Vector2(ox + ow, oy + oh);
        _SetTarget(Vector2.Clamp(min, lo, hi), Vector2.Clamp(max, lo, hi));
    }

    /// <summary>Stores the hole's corners; the mesh is rebuilt only when one of them changed.</summary>
    public void _SetTarget(Vector2 min, Vector2 max)
    {
        if (min == _targetMin && max == _targetMax) return;
        _targetMin = min;
        _targetMax = max;
        dirty = true;
    }

    private (float x, float y, float w, float h) Outer => mesh?.LocalRect ?? (-Canvas.DesignWidth / 2f, -Canvas.DesignHeight / 2f, Canvas.DesignWidth, Canvas.DesignHeight);

    private bool HasHole => _targetMin != Vector2.Zero || _targetMax != Vector2.Zero;

    private void Rebuild()
    {
        dirty = false;
        if (mesh == null) return;
        builtFor = Outer;
        if (passive)
        {
            mesh.Vertices = [];
            mesh.Triangles = [];
            return;
        }
        var (x, y, w, h) = Outer;
        if (!HasHole)
        {
            Engine.Log("returnOnpopulateMesh");
            mesh.Vertices = [new(x, y + h), new(x + w, y + h), new(x + w, y), new(x, y)];
            mesh.Triangles = FullTriangles;
            return;
        }
        mesh.Vertices =
        [
            new(x, y + h), new(x + w, y + h), new(x + w, y), new(x, y),
            new(_targetMin.X, _targetMax.Y), new(_targetMax.X, _targetMax.Y), new(_targetMax.X, _targetMin.Y), new(_targetMin.X, _targetMin.Y),
        ];
        mesh.Triangles = HoleTriangles;
    }

    /// <summary>Whether the overlay takes a touch at a point of its own: every touch without a target, else those outside the hole.</summary>
    public bool Blocks(Vector2 local)
    {
        if (passive) return false;
        if (_target == null) return true;
        return local.X < _targetMin.X || local.X > _targetMax.X || local.Y < _targetMin.Y || local.Y > _targetMax.Y;
    }

    // a blocked touch ends here and does nothing
    public void OnPointerDown(PointerEvent e) { }
}
