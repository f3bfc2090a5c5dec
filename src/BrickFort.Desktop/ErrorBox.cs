using System.Reflection;
using System.Runtime.InteropServices;

namespace BrickFort.Desktop;

/// <summary>A message box for a game started from a desktop launcher, whose standard error nobody reads.</summary>
/// <remarks>SDL, which MonoGame ships, shows one without a window of the game's own. Where SDL or a display is missing nothing is shown.</remarks>
internal static class ErrorBox
{
    private const uint SdlMessageBoxError = 0x10;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ShowSimpleMessageBoxFn(uint flags, IntPtr title, IntPtr message, IntPtr window);

    /// <summary>Shows the message and waits for the player to close it; false when no box could be shown.</summary>
    public static bool TryShow(string title, string message)
    {
        foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib", "libSDL2.so" })
        {
            if (!NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var lib)
                && !NativeLibrary.TryLoad(name, Assembly.GetExecutingAssembly(), null, out lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "SDL_ShowSimpleMessageBox", out var show)) continue;
            IntPtr t = Marshal.StringToCoTaskMemUTF8(title), m = Marshal.StringToCoTaskMemUTF8(message);
            try { return Marshal.GetDelegateForFunctionPointer<ShowSimpleMessageBoxFn>(show)(SdlMessageBoxError, t, m, IntPtr.Zero) == 0; }
            finally
            {
                Marshal.FreeCoTaskMem(t);
                Marshal.FreeCoTaskMem(m);
            }
        }
        return false;
    }
}
