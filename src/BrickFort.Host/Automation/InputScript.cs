using System.Globalization;
using System.Numerics;

namespace BrickFort.Host.Automation;

/// <summary>One timed step of an input script.</summary>
public sealed record ScriptStep(int Line, double At, string Verb, string Target, string? Target2);

/// <summary>A script of timed input steps: "at 2.5 tap NAME", "at 3 drag NAME to NAME", "at 4 key Escape", "at 4.5 keydown LeftShift", "at 5.5 keyup LeftShift", "at 5 type 120", "at 6 shot FILE", "at 9 quit".</summary>
/// <remarks>Times are seconds of unscaled time since start. NAME is an object's name, a path of names, or design coordinates "X,Y" (origin top-left).
/// "key" presses and releases a key, as a quick tap does; "keydown" and "keyup" hold one over time.</remarks>
public sealed class InputScript
{
    public IReadOnlyList<ScriptStep> Steps { get; }

    private InputScript(List<ScriptStep> steps) { Steps = steps; }

    /// <summary>How every message about a script line starts, so a reader finds one spelling and one number.</summary>
    public static string LinePrefix(int line) => $"Script line {line}: ";

    /// <summary>Parses a script; a line that cannot be read throws with its line number.</summary>
    /// <param name="keyNames">The key names a "key" step may use (any case; the step keeps the name as listed); null: any.</param>
    public static InputScript Parse(string text, IReadOnlyCollection<string>? keyNames = null)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var step = ParseLine(line, i + 1);
            if (step.Verb is "key" or "keydown" or "keyup" && keyNames != null) step = step with { Target = KnownKey(step.Target, keyNames, i + 1) };
            steps.Add(step);
        }
        steps.Sort((a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Line.CompareTo(b.Line));
        return new InputScript(steps);
    }

    private static string KnownKey(string name, IReadOnlyCollection<string> keyNames, int n)
    {
        foreach (var k in keyNames)
            if (string.Equals(k, name, StringComparison.OrdinalIgnoreCase)) return k;
        throw new FormatException($"{LinePrefix(n)}there is no key '{name}' (key names as on the keyboard: Escape, Enter, Back, Space, A, F1 ...).");
    }

    private static ScriptStep ParseLine(string line, int n)
    {
        var words = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length < 3 || words[0] != "at" || !double.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var at) || at < 0 || !double.IsFinite(at))
        {
            if (words.Length == 3 && words[0] == "at" && words[2].Trim() == "quit" && double.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var q) && q >= 0)
                return new ScriptStep(n, q, "quit", "", null);
            throw new FormatException($"{LinePrefix(n)}expected 'at SECONDS VERB ...', got '{line}'.");
        }
        var rest = words[2].Trim();
        var sp = rest.IndexOf(' ');
        var verb = sp < 0 ? rest : rest[..sp];
        var arg = sp < 0 ? "" : rest[(sp + 1)..].Trim();
        switch (verb)
        {
            case "tap" when arg.Length > 0:
            case "press" when arg.Length > 0:
            case "release" when arg.Length > 0:
            case "key" when arg.Length > 0:
            case "keydown" when arg.Length > 0:
            case "keyup" when arg.Length > 0:
            case "shot" when arg.Length > 0:
            case "type" when arg.Length > 0:
                return new ScriptStep(n, at, verb, arg, null);
            case "quit" when arg.Length == 0:
                return new ScriptStep(n, at, verb, "", null);
            case "drag":
                var idx = arg.IndexOf(" to ", StringComparison.Ordinal);
                if (idx > 0 && idx + 4 < arg.Length) return new ScriptStep(n, at, verb, arg[..idx].Trim(), arg[(idx + 4)..].Trim());
                break;
        }
        throw new FormatException($"{LinePrefix(n)}cannot read '{line}' (verbs: tap NAME, press NAME, release NAME, drag NAME to NAME, key KEY, keydown KEY, keyup KEY, type TEXT, shot FILE, quit).");
    }
}

/// <summary>Plays an input script into an engine through the real input path, frame by frame.</summary>
public sealed class ScriptPlayer
{
    private readonly Engine engine;
    private readonly Queue<ScriptStep> pending;
    private readonly List<(double at, Action act)> queued = new();
    private readonly Action<string> shot;
    private readonly TextWriter log;

    /// <param name="shot">Writes a screenshot to a file (the shell's job).</param>
    public ScriptPlayer(Engine engine, InputScript script, Action<string> shot, TextWriter log)
    {
        this.engine = engine;
        pending = new Queue<ScriptStep>(script.Steps);
        this.shot = shot;
        this.log = log;
    }

    /// <summary>Seconds a scripted drag takes from press to release.</summary>
    public const float DragSeconds = 0.4f;

    /// <summary>Seconds a scripted key stays down.</summary>
    public const float KeySeconds = 0.05f;

    public bool Done => pending.Count == 0 && queued.Count == 0;

    /// <summary>Feeds due steps into the input queue; call before each engine step.</summary>
    public void BeforeFrame()
    {
        double now = engine.Time.UnscaledTime;
        while (pending.Count > 0 && pending.Peek().At <= now + 1e-4f) Start(pending.Dequeue());
        for (int i = 0; i < queued.Count; i++)
        {
            if (queued[i].at > now + 1e-4f) continue;
            var act = queued[i].act;
            queued.RemoveAt(i--);
            act();
        }
    }

    private void Start(ScriptStep s)
    {
        try
        {
            switch (s.Verb)
            {
                case "tap":
                {
                    var p = Resolve(s.Target);
                    engine.Input.QueuePress(p);
                    Later(0.05f, () => engine.Input.QueueRelease(p));
                    break;
                }
                case "press": engine.Input.QueuePress(Resolve(s.Target)); break;
                case "release": engine.Input.QueueRelease(Resolve(s.Target)); break;
                case "drag":
                {
                    var a = Resolve(s.Target);
                    var b = Resolve(s.Target2!);
                    engine.Input.QueuePress(a);
                    const int moves = 12;
                    for (int i = 1; i <= moves; i++)
                    {
                        var p = Vector2.Lerp(a, b, i / (float)moves);
                        Later(DragSeconds * i / (moves + 1), () => engine.Input.QueueMove(p));
                    }
                    Later(DragSeconds, () => engine.Input.QueueRelease(b));
                    break;
                }
                case "key":
                {
                    var k = s.Target;
                    engine.Input.QueueKey(k);
                    Later(KeySeconds, () => engine.Input.QueueKeyUp(k));
                    break;
                }
                case "keydown": engine.Input.QueueKey(s.Target); break;
                case "keyup": engine.Input.QueueKeyUp(s.Target); break;
                case "type": engine.Input.QueueText(s.Target); break;
                case "shot": shot(s.Target); break;
                case "quit": engine.RequestQuit(); break;
            }
        }
        catch (InvalidOperationException e)
        {
            log.WriteLine(InputScript.LinePrefix(s.Line) + e.Message);
        }
    }

    private void Later(float seconds, Action act) => queued.Add((engine.Time.UnscaledTime + seconds, act));

    /// <summary>A name, a path of names or "X,Y" design coordinates, as a screen point.</summary>
    private Vector2 Resolve(string target)
    {
        var parts = target.Split(',');
        if (parts.Length == 2 && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            return engine.Input.WorldToScreen(Canvas.FromTopLeft(x, y) / Canvas.PixelsPerUnit);
        var o = engine.Find(target) ?? throw new InvalidOperationException($"no active object '{target}'.");
        return engine.Input.ScreenCentreOf(o);
    }
}
