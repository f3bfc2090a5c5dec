using BrickFort.Host.Services;

namespace BrickFort.Host.Testing;

/// <summary>Web answers that tests set per address; delivered on the next pump, like a real request.</summary>
public sealed class ScriptedWeb : IWebTextService
{
    private readonly Queue<(Action<string?> cb, string? text)> ready = new();
    public Dictionary<string, string?> Answers { get; } = new();
    public List<string> Requests { get; } = new();
    /// <summary>When true, requests wait until <see cref="Deliver"/> is called.</summary>
    public bool Hold { get; set; }
    private readonly List<(string url, Action<string?> cb)> held = new();

    public void Get(string url, Action<string?> onDone)
    {
        Requests.Add(url);
        if (Hold) { held.Add((url, onDone)); return; }
        ready.Enqueue((onDone, Lookup(url)));
    }

    public void Deliver()
    {
        foreach (var (url, cb) in held) ready.Enqueue((cb, Lookup(url)));
        held.Clear();
    }

    private string? Lookup(string url)
    {
        foreach (var (k, v) in Answers) if (url.Contains(k)) return v;
        return null;
    }

    public void Pump()
    {
        while (ready.Count > 0) { var (cb, t) = ready.Dequeue(); cb(t); }
    }
}
