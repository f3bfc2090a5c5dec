using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.InteropServices;

namespace BrickFort.Desktop;

/// <summary>Mouse button, motion and wheel events straight from SDL, so a click shorter than a frame is not lost; and window exposures.</summary>
/// <remarks>
/// MonoGame only offers a polled mouse state; a touchpad tap can press and release between two polls.
/// SDL is already loaded by MonoGame, so an event watch on it sees every event. When SDL cannot be reached
/// the window falls back to polling.
/// </remarks>
internal sealed class SdlMouseEvents
{
    public enum Kind { Press, Release, Move, Wheel }
    public readonly record struct MouseEvent(Kind Kind, int X, int Y, int Wheel);

    private const int SdlMouseMotion = 0x400, SdlMouseButtonDown = 0x401, SdlMouseButtonUp = 0x402, SdlMouseWheel = 0x403;
    // a window event's kind is the byte after its window id
    private const int SdlWindowEvent = 0x200, WindowEventKindOffset = 12;
    private const int LeftButton = 1;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void AddEventWatchFn(IntPtr filter, IntPtr userdata);

    private readonly ConcurrentQueue<MouseEvent> events = new();
    private readonly EventFilter filter; // kept alive: SDL holds a pointer to it
    private int lastX, lastY;

    /// <summary>Shown, hidden, minimised, uncovered: read from the same watch as the mouse, so one hook.</summary>
    public Shell.WindowVisibility Window { get; } = new();

    private SdlMouseEvents()
    {
        filter = OnEvent;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetWindowFlagsFn(IntPtr window);

    private const uint SdlWindowHiddenFlag = 0x8, SdlWindowMinimizedFlag = 0x40;

    /// <summary>Hooks into SDL; null when it is not available. <paramref name="window"/>: the SDL window, whose state
    /// before the hook (hidden or minimised already) is read once.</summary>
    public static SdlMouseEvents? TryCreate(IntPtr window)
    {
        foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib", "libSDL2.so" })
        {
            if (!NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var lib)
                && !NativeLibrary.TryLoad(name, Assembly.GetExecutingAssembly(), null, out lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "SDL_AddEventWatch", out var add)) continue;
            var watcher = new SdlMouseEvents();
            var addWatch = Marshal.GetDelegateForFunctionPointer<AddEventWatchFn>(add);
            addWatch(Marshal.GetFunctionPointerForDelegate(watcher.filter), IntPtr.Zero);
            // a window hidden before the hook sends no event the hook could see
            if (window != IntPtr.Zero && NativeLibrary.TryGetExport(lib, "SDL_GetWindowFlags", out var flagsOf)
                && (Marshal.GetDelegateForFunctionPointer<GetWindowFlagsFn>(flagsOf)(window) & (SdlWindowHiddenFlag | SdlWindowMinimizedFlag)) != 0)
                watcher.Window.Seen((byte)Shell.WindowVisibility.Event.Hidden);
            return watcher;
        }
        return null;
    }

    private int OnEvent(IntPtr userdata, IntPtr e)
    {
        try
        {
            int type = Marshal.ReadInt32(e, 0);
            switch (type)
            {
                case SdlMouseButtonDown or SdlMouseButtonUp when Marshal.ReadByte(e, 16) == LeftButton:
                    lastX = Marshal.ReadInt32(e, 20);
                    lastY = Marshal.ReadInt32(e, 24);
                    events.Enqueue(new MouseEvent(type == SdlMouseButtonDown ? Kind.Press : Kind.Release, lastX, lastY, 0));
                    break;
                case SdlMouseMotion:
                    lastX = Marshal.ReadInt32(e, 20);
                    lastY = Marshal.ReadInt32(e, 24);
                    events.Enqueue(new MouseEvent(Kind.Move, lastX, lastY, 0));
                    break;
                case SdlMouseWheel:
                    events.Enqueue(new MouseEvent(Kind.Wheel, lastX, lastY, Marshal.ReadInt32(e, 20)));
                    break;
                case SdlWindowEvent:
                    Window.Seen(Marshal.ReadByte(e, WindowEventKindOffset));
                    break;
            }
        }
        catch (Exception)
        {
            // never let an exception cross into native code
        }
        return 1;
    }

    public bool TryDequeue(out MouseEvent e) => events.TryDequeue(out e);
}
