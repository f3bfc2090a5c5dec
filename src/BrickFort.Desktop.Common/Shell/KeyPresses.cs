namespace BrickFort.Desktop.Shell;

/// <summary>
/// Key presses in the order the window's event queue delivered them, so a tap shorter than a frame still counts
/// (a polled keyboard state only sees keys still down at the poll). A key held down counts once: the system's
/// repeats of a held key are not new presses. Keys go by their names ("Escape", "F12", "LeftAlt").
/// </summary>
public sealed class KeyPresses
{
    private readonly HashSet<string> held = new(StringComparer.Ordinal);
    private readonly Queue<(string key, bool alt)> presses = new();
    private readonly Queue<string> releases = new();

    /// <summary>A key-down event; a repeat while the key is held is ignored.</summary>
    public void Down(string key)
    {
        if (held.Contains(key)) return;
        presses.Enqueue((key, held.Contains("LeftAlt") || held.Contains("RightAlt")));
        held.Add(key);
    }

    public void Up(string key)
    {
        if (held.Remove(key)) releases.Enqueue(key);
    }

    /// <summary>The window lost the keyboard: releases it will not see must not leave keys held.</summary>
    public void ReleaseAll()
    {
        foreach (var key in held) releases.Enqueue(key);
        held.Clear();
    }

    /// <summary>The next release of a held key (a key held over frames, as Shift while aiming, ends with it).</summary>
    public bool TryNextRelease(out string key) => releases.TryDequeue(out key!);

    /// <summary>The next press, with whether an Alt key was down at that moment.</summary>
    public bool TryNext(out string key, out bool alt)
    {
        if (presses.TryDequeue(out var p))
        {
            (key, alt) = p;
            return true;
        }
        (key, alt) = ("", false);
        return false;
    }
}
