using System.Runtime.InteropServices;
using XRect = Microsoft.Xna.Framework.Rectangle;

namespace BrickFort.Desktop;

/// <summary>
/// Shows only the changed parts of the back buffer in the window, through GLX's copy of a part of the back
/// buffer, when the picture is drawn in software. There, handing the whole window over every frame costs about
/// as much as drawing it, and a small animation would keep the processor busy; a graphics card swaps buffers
/// for nothing, so it keeps the ordinary swap. Without the extension (another system, another driver) there
/// is none and the window swaps as usual.
/// </summary>
internal sealed unsafe class PartialPresent
{
    private const int GlRenderer = 0x1F01;

    private readonly delegate* unmanaged<IntPtr> currentDisplay;
    private readonly delegate* unmanaged<IntPtr> currentDrawable;
    private readonly delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> copySubBuffer;
    private readonly delegate* unmanaged<IntPtr, IntPtr, IntPtr*, int*, int*, uint*, uint*, uint*, uint*, int> getGeometry;

    private PartialPresent(delegate* unmanaged<IntPtr> display, delegate* unmanaged<IntPtr> drawable, delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> copy,
        delegate* unmanaged<IntPtr, IntPtr, IntPtr*, int*, int*, uint*, uint*, uint*, uint*, int> geometry)
    {
        currentDisplay = display;
        currentDrawable = drawable;
        copySubBuffer = copy;
        getGeometry = geometry;
    }

    /// <summary>Whether the renderer's name is one of the software ones, which draw on the processor.</summary>
    public static bool IsSoftwareRenderer(string? renderer) =>
        renderer != null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("software", StringComparison.OrdinalIgnoreCase));

    /// <summary>With the window's context current: the presenter, or null when the copy is not offered or not worth it.</summary>
    public static PartialPresent? TryCreate()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return null;
            if (!NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var getDisplay)
                || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out var getDrawable)
                || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var queryExtensions)
                || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc)
                || !NativeLibrary.TryGetExport(gl, "glGetString", out var getString)) return null;
            var display = (delegate* unmanaged<IntPtr>)getDisplay;
            var drawable = (delegate* unmanaged<IntPtr>)getDrawable;
            IntPtr dpy = display(), draw = drawable();
            // no GLX context current (the window runs on EGL or another system): nothing to copy through
            if (dpy == IntPtr.Zero || draw == IntPtr.Zero) return null;
            var renderer = Marshal.PtrToStringAnsi(((delegate* unmanaged<int, IntPtr>)getString)(GlRenderer));
            if (!IsSoftwareRenderer(renderer)) return null;
            var extensions = Marshal.PtrToStringAnsi(((delegate* unmanaged<IntPtr, int, IntPtr>)queryExtensions)(dpy, DefaultScreen(dpy))) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            var name = Marshal.StringToHGlobalAnsi("glXCopySubBufferMESA");
            IntPtr copy;
            try { copy = ((delegate* unmanaged<IntPtr, IntPtr>)getProc)(name); }
            finally { Marshal.FreeHGlobal(name); }
            if (copy == IntPtr.Zero) return null;
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryGetExport(x11, "XGetGeometry", out var geometry)) return null;
            return new PartialPresent(display, drawable, (delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void>)copy,
                (delegate* unmanaged<IntPtr, IntPtr, IntPtr*, int*, int*, uint*, uint*, uint*, uint*, int>)geometry);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    private static int DefaultScreen(IntPtr dpy)
    {
        // the screen the window is on is the display's default one for a window made by SDL
        if (NativeLibrary.TryLoad("libX11.so.6", out var x11) && NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var fn))
            return ((delegate* unmanaged<IntPtr, int>)fn)(dpy);
        return 0;
    }

    /// <summary>
    /// Shows these parts of the back buffer (top-left origin, window pixels) in the window; the back buffer keeps
    /// its picture, so the next frame needs to draw only what changes again. False when there is no window to copy to.
    /// </summary>
    public bool Show(IReadOnlyList<XRect> parts, int backBufferWidth, int backBufferHeight)
    {
        IntPtr dpy = currentDisplay(), draw = currentDrawable();
        if (dpy == IntPtr.Zero || draw == IntPtr.Zero) return false;
        // the window is not the back buffer's size yet (full screen without a window manager, a resize on its way):
        // a copy of parts beyond the renderer's own buffer is an X error that ends the program, and only a swap
        // makes the renderer take the window's size
        IntPtr root;
        int x, y;
        uint width, height, border, depth;
        if (getGeometry(dpy, draw, &root, &x, &y, &width, &height, &border, &depth) == 0
            || width != (uint)backBufferWidth || height != (uint)backBufferHeight) return false;
        // the copy flushes the drawing first; its rows count from the bottom
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (p.Width > 0 && p.Height > 0) copySubBuffer(dpy, draw, p.X, backBufferHeight - p.Bottom, p.Width, p.Height);
        }
        return true;
    }
}
