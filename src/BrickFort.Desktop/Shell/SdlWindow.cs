using System.Reflection;
using System.Runtime.InteropServices;

namespace BrickFort.Desktop.Shell;

/// <summary>The few window controls MonoGame does not offer, straight from the SDL it has loaded; each does nothing when SDL is not reachable.</summary>
internal static class SdlWindow
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate void NoArgs();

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
}
