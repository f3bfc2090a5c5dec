using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using BrickFort.Game.Content;
using BrickFort.Host.Core;
using BrickFort.Host.Rendering;

namespace BrickFort.Desktop;

/// <summary>
/// The glyph benchmark inside the window: every Chinese text of the game appears, one a frame, at every text size
/// the game uses, over the running main scene; then all of them once more. The frame times of the two passes say
/// whether a text's first appearance holds a frame up. A frame is timed from the start of its drawing to the
/// hand-over of the picture (where glyphs are rasterised and uploaded), without the display's own presenting.
/// </summary>
internal sealed class GlyphParade
{
    private readonly Engine engine;
    private readonly List<string> texts;
    private readonly List<Text> lines = new();
    private readonly List<double> first = new(), second = new();
    private readonly List<double> firstCpu = new(), secondCpu = new();
    private double cpuAtStart;
    private readonly Stopwatch frame = new();
    private int shown = -1 - WarmUpFrames;
    /// <summary>Frames of an English text first, so the drawing code is warm before the measured frames.</summary>
    public const int WarmUpFrames = 60;

    public GlyphParade(Engine engine, IEnumerable<(bool bold, int designPixels)> sizes)
    {
        this.engine = engine;
        texts = GlyphTable.Texts().Select(t => t.row.Chinese).Where(HasChinese).Distinct().ToList();
        var root = engine.Create("GlyphParade");
        root.Transform.LocalScale = new System.Numerics.Vector2(1f / Canvas.PixelsPerUnit);
        root.AddComponent(new Canvas { SortingOrder = 1000 });
        var ordered = sizes.OrderBy(s => s.designPixels).ToList();
        float y = 40f;
        foreach (var (bold, px) in ordered)
        {
            var go = new GameObject($"line{px}{(bold ? "b" : "")}");
            go.SetParent(root, false);
            go.Transform.LocalPosition = Canvas.FromTopLeft(375f, y);
            lines.Add(go.AddComponent(new Text { Bold = bold, FontSize = px, Size = new System.Numerics.Vector2(720f, px * 1.3f), BestFit = false, Outline = Color.Black }));
            y += MathF.Max(12f, px * 0.55f);
            if (y > 1300f) y = 40f + (y - 1300f);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds; public long Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Processor time of the calling thread in milliseconds; -1 where the system does not tell it.</summary>
    private static double ThreadCpuMs()
    {
        if (!OperatingSystem.IsLinux()) return -1;
        try
        {
            const int ThreadCpuTime = 3;
            return ClockGetTime(ThreadCpuTime, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : -1;
        }
        catch (DllNotFoundException) { return -1; }
        catch (EntryPointNotFoundException) { return -1; }
    }

    private static bool HasChinese(string s) => s.Any(c => c >= 0x3000);

    public int TextCount => texts.Count;
    public int SizeCount => lines.Count;
    public bool Done => shown >= 2 * texts.Count;

    /// <summary>Starts a frame's clock and puts the next text up.</summary>
    public void BeginFrame()
    {
        frame.Restart();
        cpuAtStart = ThreadCpuMs();
        shown++;
        if (Done || texts.Count == 0) return;
        var text = shown < 0 ? (shown % 2 == 0 ? "BrickFort 0123456789" : "NEXT LEAGUE $1,000") : texts[shown % texts.Count];
        foreach (var l in lines) l.Content = text;
    }

    /// <summary>Stops the frame's clock once it is drawn.</summary>
    public void EndFrame()
    {
        frame.Stop();
        double cpu = ThreadCpuMs() - cpuAtStart;
        if (shown < 0 || shown >= 2 * texts.Count) return;
        (shown < texts.Count ? first : second).Add(frame.Elapsed.TotalMilliseconds);
        if (cpu >= 0) (shown < texts.Count ? firstCpu : secondCpu).Add(cpu);
    }

    public string Report(double bakeMs, int bakedSizes, bool baked, int unbakedSizeDraws, int unbakedCharacterDraws)
    {
        string Stats(List<double> ms)
        {
            if (ms.Count == 0) return "no frames";
            var s = ms.OrderBy(x => x).ToList();
            double p99 = s[Math.Min(s.Count - 1, (int)Math.Ceiling(s.Count * 0.99) - 1)];
            var slow = ms.Select((x, i) => (x, i)).Where(f => f.x > 1000.0 / 60.0).Select(f => $"'{texts[f.i].Replace('\n', ' ')}' {f.x:0.0} ms").ToList();
            return string.Create(CultureInfo.InvariantCulture,
                $"max {s[^1]:0.00} ms, p99 {p99:0.00} ms, mean {ms.Average():0.00} ms, over 16.7 ms: {slow.Count}") +
                (slow.Count > 0 ? " (" + string.Join(", ", slow.Take(6)) + ")" : "");
        }
        var head = baked
            ? string.Create(CultureInfo.InvariantCulture, $"glyphs baked at start: {GlyphTable.Characters.Length} characters at {bakedSizes} sizes in {bakeMs:0} ms")
            : "glyphs not baked (--no-glyph-bake)";
        var misses = baked ? $"texts drawn at a size not baked: {unbakedSizeDraws}, with a character not baked: {unbakedCharacterDraws}\n" : "";
        return $"{head}\n{texts.Count} Chinese texts at {lines.Count} text sizes, one text a frame\n{misses}" +
               $"first appearance:  {Stats(first)}\nsecond appearance: {Stats(second)}\n" +
               $"the same frames in the drawing thread's own processor time (a busy machine's waits left out):\n" +
               $"first appearance:  {Stats(firstCpu)}\nsecond appearance: {Stats(secondCpu)}";
    }
}
