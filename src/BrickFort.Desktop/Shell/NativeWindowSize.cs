using System.Runtime.InteropServices;

namespace BrickFort.Desktop.Shell;

/// <summary>The window's size as the window system has it, which can differ from what SDL was asked for.</summary>
/// <remarks>
/// Asked for full screen without a window manager, SDL reports the display's size while the window keeps its own;
/// only the window system knows better. Read through the GL context current on the calling thread.
/// </remarks>
internal static unsafe class NativeWindowSize
{
    /// <summary>The size of the window the GL context draws to; null where there is no X11 GLX window to ask.</summary>
    public static (int w, int h)? OfCurrentWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)
                || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var getDisplay)
                || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out var getDrawable)
                || !NativeLibrary.TryLoad("libX11.so.6", out var x11)
                || !NativeLibrary.TryGetExport(x11, "XGetGeometry", out var geometry)) return null;
            IntPtr dpy = ((delegate* unmanaged<IntPtr>)getDisplay)(), draw = ((delegate* unmanaged<IntPtr>)getDrawable)();
            if (dpy == IntPtr.Zero || draw == IntPtr.Zero) return null;
            IntPtr root;
            int x, y;
            uint width, height, border, depth;
            if (((delegate* unmanaged<IntPtr, IntPtr, IntPtr*, int*, int*, uint*, uint*, uint*, uint*, int>)geometry)(
                    dpy, draw, &root, &x, &y, &width, &height, &border, &depth) == 0) return null;
            return ((int)width, (int)height);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }
}
