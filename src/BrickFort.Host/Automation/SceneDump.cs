/*
 * Takes a read-only snapshot of the scene in one of two forms: indented JSON for tools to parse,
 * or a plain outline for people to read. Both walk the engine's objects depth first, roots in
 * order, so a parent comes before its children and an inactive object hides its whole subtree.
 * WriteFile only prepares the file and leaves the content to Write.
 */
using System.Text.Json;

namespace BrickFort.Host.Automation;

/// <summary>Writes the active objects of the running scene as JSON, for end-to-end checks.</summary>
public static class SceneDump
{
    public static void Write(Engine engine, Stream stream)
    {
        // Disposing the writer on return flushes its buffer but leaves the stream open, so the
        // caller still owns and closes it.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("scene", engine.ActiveSceneName);
        w.WriteNumber("unscaledTime", engine.Time.UnscaledTime);
        w.WriteNumber("timeScale", engine.Time.TimeScale);
        w.WriteStartArray("objects");
        foreach (var o in engine.AllObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            w.WriteStartObject();
            w.WriteString("path", o.Path);
            w.WriteString("name", o.Name);
            w.WriteString("tag", o.Tag);
            var p = o.Transform.Position;
            // Rounding as double drops float noise: 0.1f widens to 0.100000001490116 and is
            // written as 0.1.
            w.WriteStartArray("position"); w.WriteNumberValue(Math.Round(p.X, 4)); w.WriteNumberValue(Math.Round(p.Y, 4)); w.WriteEndArray();
            // Text wins over WorldText, so an object never gets two "text" keys.
            if (o.GetComponent<Text>() is { } t) w.WriteString("text", t.Content);
            else if (o.GetComponent<WorldText>() is { } wt) w.WriteString("text", wt.Content);
            if (o.GetComponent<Button>() is { } b) w.WriteBoolean("interactable", b.Interactable);
            if (o.GetComponent<Image>() is { } img)
            {
                w.WriteString("sprite", img.Sprite);
                w.WriteStartArray("color");
                foreach (var c in new[] { img.Color.R, img.Color.G, img.Color.B, img.Color.A }) w.WriteNumberValue(Math.Round(c, 4));
                w.WriteEndArray();
                w.WriteNumber("fill", Math.Round(img.FillAmount, 4));
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>The active objects as text, one line each: path, position, and text, sprite or button state where they have them.</summary>
    public static string Outline(Engine engine)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var s = new System.Text.StringBuilder();
        s.Append(inv, $"scene {engine.ActiveSceneName}\n");
        foreach (var o in engine.AllObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            var p = o.Transform.Position;
            // At most two decimals, without trailing zeros: 1.5 stays 1.5 and 2 prints as 2.
            s.Append(inv, $"{o.Path} ({p.X:0.##}, {p.Y:0.##})");
            if (o.GetComponent<Text>() is { } t) s.Append(inv, $" text '{t.Content}'");
            else if (o.GetComponent<WorldText>() is { } wt) s.Append(inv, $" text '{wt.Content}'");
            // Unlike the JSON, an image with a null or empty sprite adds nothing here.
            if (o.GetComponent<Image>() is { Sprite: { Length: > 0 } sprite }) s.Append(inv, $" sprite {sprite}");
            if (o.GetComponent<Button>() is { Interactable: false }) s.Append(" (not interactable)");
            s.Append('\n');
        }
        return s.ToString();
    }

    public static void WriteFile(Engine engine, string path)
    {
        // The full path gives a bare file name the current directory as its folder.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var f = File.Create(path);
        Write(engine, f);
    }
}
