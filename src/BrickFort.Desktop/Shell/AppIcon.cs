using System.Runtime.InteropServices;
using BrickFort.Desktop.Art;
using SkiaSharp;

namespace BrickFort.Desktop.Shell;

/// <summary>
/// The program's icon, painted from the game's own sprites: a tank on its pad under a row of bricks, a ball on
/// its way up. The window gets it at start; the release archives get it as PNG, ICO and ICNS files.
/// </summary>
public static class AppIcon
{
    /// <summary>The name the player sees: window title, menus, the program's file.</summary>
    public const string AppName = "BrickFort";

    /// <summary>The file name (without extension) of the icon files a release carries.</summary>
    public const string FileName = "BrickFort";

    /// <summary>Sizes of the PNGs in the Windows icon and the Linux icon folders.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    // Painted on a 256-unit square and scaled; below 48 pixels the details blur into a clean silhouette anyway.
    private const float Design = 256f;

    private static readonly uint[] brickColours = [0xF58C1E, 0x47C83A, 0x3CB8EB, 0xF0433A];

    /// <summary>The icon at <paramref name="size"/> pixels square: RGBA with straight (not premultiplied) alpha.</summary>
    public static SKBitmap Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var bmp = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(size / Design);
        PaintDesign(canvas);
        canvas.Flush();
        return bmp;
    }

    private static void PaintDesign(SKCanvas canvas)
    {
        var s = new Sketch(canvas, (int)Design, (int)Design);
        using var tile = Shapes.Round(10, 10, 236, 236, 52);
        s.Blur(tile, Ink.Alpha(Ink.Black, 0.45f), 4f, 0, 3);
        s.Fill(tile, Sketch.LinearAt(0, 10, 0, 246,
            new[] { Ink.Hex(0x1D3566), Ink.Hex(0x112F52), Ink.Hex(0x0E4655) }, new[] { 0f, 0.55f, 1f }));
        s.Inside(tile, () =>
        {
            // the field's lanes
            for (var c = 1; c < 4; c++) s.Line(10 + c * 59, 10, 10 + c * 59, 246, Ink.Alpha(Ink.Hex(0x9FE8FF), 0.08f), 2f, false);
            // the board the tank stands on
            using var board = Shapes.Rect(0, 176, Design, 80);
            s.Fill(board, Sketch.Linear(0, 176, 0, 256, Ink.Hex(0x2A3D66), Ink.Hex(0x17233F)));
            s.Line(0, 177, Design, 177, Ink.Alpha(Ink.Hex(0xFF5A4A), 0.9f), 4f, false);
            // a row of bricks coming down
            for (var i = 0; i < 4; i++)
            {
                using var brick = Shapes.Round(22 + i * 54, 24, 46, 40, 12);
                var fill = Ink.Hex(brickColours[i]);
                s.Solid(brick, Sketch.Linear(0, 24, 0, 64, Ink.Light(fill, 0.25f), Ink.Dark(fill, 0.15f)), Ink.Outline, 4f);
                s.Gloss(brick, 0.35f);
            }
        });

        // the ball between them, with its trail
        s.Line(134, 90, 158, 80, Ink.Alpha(Ink.Hex(0xBFF2FF), 0.35f), 10f);
        using (var ball = Shapes.Circle(166, 77, 11))
        {
            s.Blur(ball, Ink.Alpha(Ink.Hex(0x9FE8FF), 0.8f), 5f);
            s.Solid(ball, Sketch.Radial(162, 73, 14, Ink.White, Ink.Hex(0xBFEFFF)), Ink.Outline, 3f);
        }

        s.Inside(tile, () => DrawSprite(canvas, "tank12", new SKRect(44, 70, 212, 238)));

        using var rim = Shapes.Round(12, 12, 232, 232, 50);
        s.Stroke(rim, Ink.Alpha(Ink.White, 0.22f), 3f);
        s.Stroke(tile, Ink.Outline, 5f);
    }

    private static void DrawSprite(SKCanvas canvas, string name, SKRect where)
    {
        using var sprite = ArtBook.Draw(name);
        var info = new SKImageInfo(sprite.Width, sprite.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var image = SKImage.FromPixelCopy(info, sprite.Address, sprite.Width * 4);
        using var paint = new SKPaint { IsAntialias = true };
        canvas.DrawImage(image, where, new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
    }

    /// <summary>The icon at <paramref name="size"/> pixels as a PNG file's bytes.</summary>
    public static byte[] Png(int size)
    {
        using var bmp = Paint(size);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// Writes the files a release needs into <paramref name="folder"/>: BrickFort.png (256 px, the Linux desktop
    /// entry's), BrickFort.ico (Windows), BrickFort.icns (macOS) and icons/SIZE/BrickFort.png for the Linux icon theme.
    /// </summary>
    public static IReadOnlyList<string> WriteFiles(string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = new Dictionary<int, byte[]>();
        byte[] PngOf(int size) => pngs.TryGetValue(size, out var b) ? b : pngs[size] = Png(size);
        var written = new List<string>();
        void Write(string path, byte[] bytes)
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, bytes);
            written.Add(path);
        }
        Write(Path.Combine(folder, FileName + ".png"), PngOf(256));
        Write(Path.Combine(folder, FileName + ".ico"), IconFiles.Ico(IcoSizes.Select(n => (n, PngOf(n)))));
        Write(Path.Combine(folder, FileName + ".icns"), IconFiles.Icns(IconFiles.IcnsSizes.Select(n => (n, PngOf(n)))));
        foreach (var n in IcoSizes) Write(Path.Combine(folder, "icons", $"{n}x{n}", FileName + ".png"), PngOf(n));
        return written;
    }

    /// <summary>The window icon's size: window managers scale it for title bars and task lists.</summary>
    public const int WindowSize = 64;

    /// <summary>Gives the open window the icon painted by <see cref="Paint"/>.</summary>
    public static bool ApplyTo(IntPtr sdlWindow, SKBitmap icon)
    {
        if (sdlWindow == IntPtr.Zero) return false;
        return SdlWindow.SetIcon(sdlWindow, icon.Bytes, icon.Width, icon.Height);
    }
}
