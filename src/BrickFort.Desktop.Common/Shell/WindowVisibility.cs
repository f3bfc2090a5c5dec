namespace BrickFort.Desktop.Shell;

/// <summary>
/// Whether the window can be seen, from the window system's show, hide, minimise and restore events, and whether
/// the picture on screen may be gone (shown again, uncovered, resized), so that the whole of it is drawn again.
/// </summary>
/// <remarks>Events arrive on the window system's thread; the loop reads on its own.</remarks>
public sealed class WindowVisibility
{
    /// <summary>The window events that matter here, numbered as the window system numbers them.</summary>
    public enum Event : byte { Shown = 1, Hidden = 2, Exposed = 3, SizeChanged = 6, Minimized = 7, Maximized = 8, Restored = 9 }

    private int hidden;
    private int exposed;

    /// <summary>True from a hide or a minimise until the window is shown, restored or drawn on again.</summary>
    public bool Hidden => Volatile.Read(ref hidden) != 0;

    public void Seen(byte kind)
    {
        switch ((Event)kind)
        {
            case Event.Hidden or Event.Minimized:
                Volatile.Write(ref hidden, 1);
                break;
            case Event.Shown or Event.Restored or Event.Maximized or Event.Exposed:
                Volatile.Write(ref hidden, 0);
                Volatile.Write(ref exposed, 1);
                break;
            case Event.SizeChanged:
                Volatile.Write(ref exposed, 1);
                break;
        }
    }

    /// <summary>Whether the picture on screen may be gone since the last call: the next drawing is of the whole window.</summary>
    public bool TakeExposed() => Interlocked.Exchange(ref exposed, 0) != 0;
}
