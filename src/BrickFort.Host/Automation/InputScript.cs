using System.Globalization;

namespace BrickFort.Host.Automation;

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
