using System.Reflection;
using System.Runtime.InteropServices;

namespace BrickFort.Desktop.Shell;

/// <summary>The few window controls MonoGame does not offer, straight from the SDL it has loaded; each does nothing when SDL is not reachable.</summary>
internal static class SdlWindow
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate void NoArgs();
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate int SetHintFn([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate IntPtr CreateSurfaceFromFn(IntPtr pixels, int width, int height, int depth, int pitch, uint rmask, uint gmask, uint bmask, uint amask);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate void SetWindowIconFn(IntPtr window, IntPtr surface);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate void FreeSurfaceFn(IntPtr surface);

    private static readonly Lazy<IntPtr> lib = new(Load);

    private static IntPtr Load()
    {
        foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib", "libSDL2.so" })
            if (NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var l)
                || NativeLibrary.TryLoad(name, Assembly.GetExecutingAssembly(), null, out l)) return l;
        return IntPtr.Zero;
    }

    private static T? Fn<T>(string export) where T : Delegate =>
        lib.Value != IntPtr.Zero && NativeLibrary.TryGetExport(lib.Value, export, out var p) ? Marshal.GetDelegateForFunctionPointer<T>(p) : null;

    /// <summary>Keeps the screensaver and screen blanking off (true) or lets them run again (false).</summary>
    public static bool KeepScreenOn(bool on)
    {
        var f = Fn<NoArgs>(on ? "SDL_DisableScreenSaver" : "SDL_EnableScreenSaver");
        f?.Invoke();
        return f != null;
    }

    // ---- release: the program's name and icon ----

    /// <summary>
    /// Names the program for the desktop (the X11 window class a launcher matches, the audio stream's name); must come
    /// before the window opens. Without it a run through "dotnet BrickFort.dll" would be called "dotnet".
    /// </summary>
    public static bool NameTheApp(string name)
    {
        // X11's window class is read from the process environment, which .NET's own copy does not reach
        if (OperatingSystem.IsLinux())
        {
            try { _ = setenv("SDL_VIDEO_X11_WMCLASS", name, 0); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        var f = Fn<SetHintFn>("SDL_SetHint");
        if (f == null) return false;
        f("SDL_APP_NAME", name);
        return true;
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    /// <summary>Gives the window an icon from RGBA bytes with straight alpha; SDL keeps its own copy.</summary>
    public static bool SetIcon(IntPtr window, byte[] rgba, int width, int height)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("Fewer bytes than the icon's pixels.", nameof(rgba));
        var create = Fn<CreateSurfaceFromFn>("SDL_CreateRGBSurfaceFrom");
        var set = Fn<SetWindowIconFn>("SDL_SetWindowIcon");
        var free = Fn<FreeSurfaceFn>("SDL_FreeSurface");
        if (create == null || set == null || free == null) return false;
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            // bytes R, G, B, A in memory are these masks on a little-endian machine, as every machine the game is built for is
            var surface = create(handle.AddrOfPinnedObject(), width, height, 32, width * 4, 0x000000FF, 0x0000FF00, 0x00FF0000, 0xFF000000);
            if (surface == IntPtr.Zero) return false;
            set(window, surface);
            free(surface);
            return true;
        }
        finally
        {
            handle.Free();
        }
    }
}
