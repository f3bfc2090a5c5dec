namespace BrickFort.Desktop;

/// <summary>
/// The window's benchmarks: the frame figures of <c>--stats</c>, the glyph parade of <c>--bench-glyphs</c> and
/// the first frame's time of <c>--bench-first-frame</c>. Each hook does nothing unless its option is on.
/// </summary>
internal sealed class BenchHooks(GameOptions options)
{
    private FrameStats? stats;
    private GlyphParade? parade;
    private double startBakeMs;
    private int startBakeSizes;

    /// <summary>Whether the glyph parade still runs: the game does not end before it has shown every text.</summary>
    public bool ParadeRunning => parade != null;

    public void StartStats(GameSession session)
    {
        if (options.Stats) stats = new FrameStats(session.Engine, Console.Out, Program.SinceStart);
    }

    /// <summary>The glyph benchmark measures the texts' first frames with every glyph made before them.</summary>
    public void StartGlyphParade(GameSession session, GlyphBaking glyphs, SceneRenderer renderer, Action bakeAll)
    {
        if (!options.BenchGlyphs) return;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        bakeAll();
        startBakeMs = clock.Elapsed.TotalMilliseconds;
        startBakeSizes = glyphs.StartSizes;
        session.Engine.Log($"glyphs baked: {session.Engine.KeptGlyphs.Length} characters at {startBakeSizes} sizes in {startBakeMs:0} ms");
        parade = new GlyphParade(session.Engine, glyphs.DesignSizes(session.Engine));
        renderer.CountMissesAgainst = session.Engine.KeptGlyphs.ToHashSet();
    }

    /// <param name="hidden">The window is hidden or minimised: nothing is drawn.</param>
    public void AfterUpdate(bool hidden) => stats?.AfterUpdate(hidden);

    /// <summary>A frame the hidden window did not draw.</summary>
    public void HiddenTick() => stats?.HiddenTick();

    /// <summary>The drawing of each frame is timed up to the picture's hand-over, where glyphs are made.</summary>
    public void BeginFrame() => parade?.BeginFrame();

    public void Built(long renderBytes) => stats?.Tick(renderBytes);

    public void EndFrame() => parade?.EndFrame();

    public void BeforePresent(long drawCalls, float redrawnShare) => stats?.BeforePresent(drawCalls, redrawnShare);

    public void AfterPresent() => stats?.AfterPresent();

    /// <summary>After a drawing: once the parade has shown everything, prints its report; true then (the run ends).</summary>
    public bool ParadeFinished(SceneRenderer renderer)
    {
        if (parade is not { Done: true }) return false;
        Console.WriteLine(parade.Report(startBakeMs, startBakeSizes, !options.NoGlyphBake, renderer.UnbakedSizeDraws, renderer.UnbakedCharacterDraws));
        parade = null;
        return true;
    }

    /// <summary>The first picture has just been handed to the screen: this is the wait a player sees. True: the benchmark ends the run.</summary>
    public bool FirstFrameShown()
    {
        if (!options.BenchFirstFrame) return false;
        var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"first frame: {since.TotalMilliseconds:0} ms after the process started");
        return true;
    }

    public void AtExit()
    {
        if (stats != null) Console.WriteLine(stats.Summary());
    }
}
