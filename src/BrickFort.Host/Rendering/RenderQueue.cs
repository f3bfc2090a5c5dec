namespace BrickFort.Host.Rendering;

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
