using System.Text.Json;

namespace BrickFort.Game.Ads;

/// <summary>
/// Where the remote-config SDK is absent, its answers come from a local source: a JSON object of text values
/// (<c>{"incremental": "B", "turret": "A"}</c>) and "KEY=VALUE" overrides. The answers reach the same handlers as
/// the SDK's would, on the main loop. Anything that cannot be read is reported in one line and left out.
/// </summary>
public sealed class RemoteConfigSource
{
    public const string FileName = "remote-config.json";
    /// <summary>The most the file may hold: two short answers need a few dozen bytes.</summary>
    public const int MaxBytes = 64 << 10;
    public const string IncrementalKey = "incremental";
    public const string TurretKey = "turret";

    private readonly List<(string Key, string Value)> answers = new();

    /// <summary>The answers in the order they are delivered (the file's, then the overrides).</summary>
    public IReadOnlyList<(string Key, string Value)> Answers => answers;

    /// <summary>Reads the file's text (null: no file) and the overrides; problems go to <paramref name="report"/>, one line each.</summary>
    public static RemoteConfigSource Read(string? fileText, IEnumerable<string> overrides, TextWriter report, string fileName = FileName)
    {
        var source = new RemoteConfigSource();
        if (fileText != null) source.ReadFile(fileText, report, fileName);
        foreach (var o in overrides) source.ReadOverride(o, report);
        return source;
    }

    private void ReadFile(string text, TextWriter report, string fileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            report.WriteLine($"{fileName}: not valid JSON ({OneLine(e.Message)}); ignored.");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                report.WriteLine($"{fileName}: wants one object of text values such as {{\"incremental\": \"B\"}}; ignored.");
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    report.WriteLine($"{fileName}: \"{p.Name}\" wants a text value, got {p.Value.ValueKind.ToString().ToLowerInvariant()}; ignored.");
                    continue;
                }
                Add(p.Name, p.Value.GetString()!, fileName, report);
            }
        }
    }

    private void ReadOverride(string text, TextWriter report)
    {
        int eq = text.IndexOf('=');
        if (eq <= 0)
        {
            report.WriteLine($"--remote wants KEY=VALUE, got '{text}'; ignored.");
            return;
        }
        Add(text[..eq].Trim(), text[(eq + 1)..], "--remote", report);
    }

    private void Add(string key, string value, string from, TextWriter report)
    {
        switch (key)
        {
            case IncrementalKey when value is not (OrinT.VariantA or OrinT.VariantB or OrinT.VariantCS):
                report.WriteLine($"{from}: \"{IncrementalKey}\" wants A, B or CS, got '{value}'; ignored.");
                return;
            case IncrementalKey:
            case TurretKey:
                answers.Add((key, value));
                return;
            default:
                report.WriteLine($"{from}: unknown switch \"{key}\" (known: {IncrementalKey}, {TurretKey}); ignored.");
                return;
        }
    }

    /// <summary>Hands every answer to its handler, as the SDK's answers arrive.</summary>
    public void Deliver(Engine engine)
    {
        foreach (var (key, value) in answers)
        {
            if (key == IncrementalKey) OrinT.configHandler(engine, value);
            else OrinT.turretHandler(engine, value);
        }
    }

    private static string OneLine(string s) => s.Replace('\r', ' ').Replace('\n', ' ');
}
