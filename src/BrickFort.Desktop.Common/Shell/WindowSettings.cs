using System.Text.Json;
using System.Text.Json.Serialization;
using BrickFort.Host.Storage;

namespace BrickFort.Desktop.Shell;

/// <summary>
/// Where the window was and how big, and whether it was full screen, kept between runs in a small file beside the
/// save. It is the desktop's, not the game's: the save holds only the game's own keys.
/// </summary>
public sealed record WindowSettings
{
    public const string FileName = "window.json";
    /// <summary>Below this the game's texts are hard to read: a window left smaller starts at this size next time.</summary>
    public const int MinWidth = 225, MinHeight = 400;
    /// <summary>The most the file may hold: five numbers need about a hundred bytes.</summary>
    public const int MaxBytes = 64 << 10;

    public int X { get; init; }
    public int Y { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    public bool FullScreen { get; init; }


    /// <summary>The settings in a file; null when there is none, or when it cannot be read (reported in one line).</summary>
    public static WindowSettings? Load(string path, TextWriter report)
    {
        var file = SideFile.Read(path, MaxBytes, "the window's settings");
        if (file.Problem != null)
        {
            report.WriteLine($"{path}: {file.Problem}; the window starts at its default size.");
            return null;
        }
        if (file.Text is not { } text) return null;
        return Parse(text, path, report);
    }

    public static WindowSettings? Parse(string text, string name, TextWriter report)
    {
        WindowSettings? s;
        try { s = JsonSerializer.Deserialize(text, WindowSettingsJson.Default.WindowSettings); }
        catch (JsonException e)
        {
            report.WriteLine($"{name}: not readable ({e.Message.Split('\n')[0]}); the window starts at its default size.");
            return null;
        }
        if (s == null || s.Width < MinWidth || s.Height < MinHeight || s.Width > 16384 || s.Height > 16384)
        {
            report.WriteLine($"{name}: no usable window size in it; the window starts at its default size.");
            return null;
        }
        return s;
    }

    /// <summary>Writes the settings; a failure is reported and otherwise harmless.</summary>
    public void Save(string path, TextWriter report)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // written aside and moved, so a run killed while writing leaves the old file
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(this, WindowSettingsJson.Default.WindowSettings));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report.WriteLine($"{path}: cannot be written ({e.Message}); the window's place is not kept.");
        }
    }

    /// <summary>
    /// The size and place fitted to a display: no larger than it (keeping the shape when it shrinks) and placed so
    /// the window is on it, e.g. after a monitor was unplugged.
    /// </summary>
    public (int x, int y, int w, int h) FitTo(int displayWidth, int displayHeight)
    {
        int w = Width, h = Height;
        if (displayWidth > 0 && displayHeight > 0 && (w > displayWidth || h > displayHeight))
        {
            float k = MathF.Min((float)displayWidth / w, (float)displayHeight / h);
            w = Math.Max(MinWidth, (int)(w * k));
            h = Math.Max(MinHeight, (int)(h * k));
        }
        int x = Math.Clamp(X, 0, Math.Max(0, displayWidth - w));
        int y = Math.Clamp(Y, 0, Math.Max(0, displayHeight - h));
        return (x, y, w, h);
    }
}

/// <summary>The settings' JSON, written out at build time: reading it at start then needs little of the JSON library.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(WindowSettings))]
internal sealed partial class WindowSettingsJson : JsonSerializerContext;
