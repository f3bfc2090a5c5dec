using System.Diagnostics;
using System.Globalization;
using System.Text;
using BrickFort.Host.Core;

namespace BrickFort.Desktop;

/// <summary>
/// What a window run cost, for the benchmarks (--stats): frames stepped, frames that could be drawn and those
/// drawn and shown (an unchanged picture is not), physics steps, draw calls per shown frame, memory allocated per
/// frame once warm, collections and resident memory. Prints one line at the
/// first shown frame (so a launcher can time it) and one at the end, both as KEY=VALUE pairs.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>Frames left out of the per-frame figures while the start settles (two seconds).</summary>
    public const int WarmUpFrames = 120;
    public const string FirstFramePrefix = "first frame:";
    public const string SummaryPrefix = "frame stats:";

    private readonly Engine? engine;
    private readonly TextWriter output;
    private readonly List<int> drawCalls = new(1 << 16);
    private readonly Stopwatch sinceStart;
    private int updates, presents, pausedUpdates, ticks;
    private int physicsAtStart = -1;
    private long frameStartBytes = -1, steadyFrameBytes, steadyRenderBytes;
    private int steadyFrames;
    private int gen2AtFirst = -1;
    private int steadyPresents;
    private double redrawnSum;
    private int hiddenTicks, hiddenUpdates;
    private bool shownAgain;
    private float shareShownAgain = -1f;

    public FrameStats(Engine? engine, TextWriter output, Stopwatch sinceStart)
    {
        this.engine = engine;
        this.output = output;
        this.sinceStart = sinceStart;
    }

    /// <param name="hidden">Whether the window is hidden: its frames still run, and are counted apart.</param>
    public void AfterUpdate(bool hidden = false)
    {
        updates++;
        if (hidden) hiddenUpdates++;
        if (engine == null) return;
        if (engine.Time.TimeScale == 0f) pausedUpdates++;
        if (physicsAtStart < 0) physicsAtStart = engine.Physics.StepsTaken;
    }

    /// <summary>Called once a frame where the window may draw, drawn or not, with what the renderer allocated in it.</summary>
    public void Tick(long renderBytes)
    {
        ticks++;
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (ticks > WarmUpFrames && frameStartBytes >= 0)
        {
            steadyFrames++;
            steadyFrameBytes += now - frameStartBytes;
            steadyRenderBytes += renderBytes;
        }
        frameStartBytes = now;
    }

    /// <summary>Called once a frame where the window is hidden and so draws nothing.</summary>
    public void HiddenTick()
    {
        hiddenTicks++;
        shownAgain = true;
    }

    /// <summary>Called for each frame that is drawn and shown, before the picture is handed over, with the share of the picture it drew again.</summary>
    public void BeforePresent(long drawCallsThisFrame, float redrawnShare)
    {
        presents++;
        drawCalls.Add((int)drawCallsThisFrame);
        if (shownAgain)
        {
            // the first picture after the window was hidden: the last one shown
            shownAgain = false;
            shareShownAgain = redrawnShare;
        }
        if (ticks > WarmUpFrames)
        {
            steadyPresents++;
            redrawnSum += redrawnShare;
        }
    }

    public void AfterPresent() => FirstFrameDone(print: true);

    /// <summary>Marks the end of the first frame (once); collections after it are counted apart.</summary>
    public void FirstFrameDone(bool print)
    {
        if (gen2AtFirst >= 0) return;
        gen2AtFirst = GC.CollectionCount(2);
        if (!print) return;
        output.WriteLine($"{FirstFramePrefix} ms={sinceStart.Elapsed.TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture)} since_process_start_ms={SinceProcessStart().ToString("0", CultureInfo.InvariantCulture)}");
        output.Flush();
    }

    private static double SinceProcessStart()
    {
        try { return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds; }
        catch (Exception) { return -1; }
    }

    /// <summary>This thread's processor seconds (the loop's: the summary is written from it); -1 where it cannot be read.</summary>
    private static double MainThreadSeconds()
    {
        try
        {
            // this thread's own line: utime and stime are the 14th and 15th fields, in hundredths of a second
            var stat = File.ReadAllText("/proc/thread-self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (double.Parse(fields[11], CultureInfo.InvariantCulture) + double.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return -1;
        }
    }

    public string Summary()
    {
        var sorted = drawCalls.Skip(Math.Min(drawCalls.Count, 1)).OrderBy(x => x).ToArray();
        int P(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];
        using var p = Process.GetCurrentProcess();
        p.Refresh();
        var sb = new StringBuilder(SummaryPrefix);
        void Add(string key, object value) => sb.Append(' ').Append(key).Append('=').Append(Convert.ToString(value, CultureInfo.InvariantCulture));
        Add("updates", updates);
        Add("paused_updates", pausedUpdates);
        Add("draw_ticks", ticks);
        Add("presents", presents);
        // the same two counts once the start has settled, so a still screen shows whether it is drawn again
        Add("steady_ticks", Math.Max(0, ticks - WarmUpFrames));
        Add("steady_presents", steadyPresents);
        // while the window was hidden: the frames stepped, the drawings skipped; and the share of the picture drawn
        // on showing it again (-1: never hidden)
        Add("hidden_updates", hiddenUpdates);
        Add("hidden_ticks", hiddenTicks);
        Add("shown_again_share", shareShownAgain.ToString("0.000", CultureInfo.InvariantCulture));
        Add("physics_steps", physicsAtStart < 0 || engine == null ? 0 : engine.Physics.StepsTaken - physicsAtStart);
        Add("draw_calls_p50", P(0.5));
        Add("draw_calls_p99", P(0.99));
        Add("draw_calls_max", sorted.Length == 0 ? 0 : sorted[^1]);
        // of the frames drawn once warm, the share of the picture each drew again on average (1: all of it)
        Add("redrawn_share", (steadyPresents == 0 ? 0 : redrawnSum / steadyPresents).ToString("0.000", CultureInfo.InvariantCulture));
        Add("alloc_frame_bytes", steadyFrames == 0 ? 0 : steadyFrameBytes / steadyFrames);
        Add("alloc_render_bytes", steadyFrames == 0 ? 0 : steadyRenderBytes / steadyFrames);
        Add("gen2_before_first", Math.Max(0, gen2AtFirst));
        Add("gen2_after_first", gen2AtFirst < 0 ? 0 : GC.CollectionCount(2) - gen2AtFirst);
        Add("resident_mb", (p.WorkingSet64 / (1024.0 * 1024.0)).ToString("0", CultureInfo.InvariantCulture));
        Add("seconds", (updates / 60.0).ToString("0.0", CultureInfo.InvariantCulture));
        // processor seconds so far, the whole process's and this thread's (the game loop's), so a run's cost per
        // game second can be set against another's
        Add("cpu_seconds", p.TotalProcessorTime.TotalSeconds.ToString("0.000", CultureInfo.InvariantCulture));
        Add("main_cpu_seconds", MainThreadSeconds().ToString("0.000", CultureInfo.InvariantCulture));
        return sb.ToString();
    }
}
