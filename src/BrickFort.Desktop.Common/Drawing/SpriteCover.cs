namespace BrickFort.Desktop.Drawing;

/// <summary>
/// Which parts of a sprite hide what lies under them completely: every pixel a smooth sample of the part can
/// reach is fully opaque. Such a part drawn upright at full strength lets the renderer leave out what it covers.
/// </summary>
public static class SpriteCover
{
    /// <summary>The bit of the whole sprite; bits 0 to 8 are the nine parts of a sliced one, row by row from the top.</summary>
    public const int Whole = 1 << 9;

    /// <summary>The opaque parts of premultiplied RGBA pixels (row-major from the top-left) with these slice borders.</summary>
    public static int OpaqueParts(ReadOnlySpan<byte> rgba, int width, int height, int sliceLeft, int sliceTop, int sliceRight, int sliceBottom)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) return 0;
        int parts = 0;
        if (Opaque(rgba, width, height, 0, 0, width, height)) parts |= Whole;
        if (sliceLeft <= 0 && sliceTop <= 0 && sliceRight <= 0 && sliceBottom <= 0) return parts;
        Span<int> xs = [0, sliceLeft, width - sliceRight, width];
        Span<int> ys = [0, sliceTop, height - sliceBottom, height];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] <= xs[col] || ys[row + 1] <= ys[row]) continue;
                // a smooth sample at the part's edge also reads the pixel beyond it
                if ((parts & Whole) != 0 || Opaque(rgba, width, height, xs[col] - 1, ys[row] - 1, xs[col + 1] + 1, ys[row + 1] + 1))
                    parts |= 1 << (row * 3 + col);
            }
        return parts;
    }

    /// <summary>
    /// The box around the pixels of premultiplied RGBA (row-major from the top-left) that are not wholly clear;
    /// empty when none is. Outside it, the sprite draws nothing, so what it moves or hides there looks the same.
    /// </summary>
    public static PixelRect VisibleBounds(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0) return default;
        // pixels missing: nothing is known of them, so all of the sprite may show (an empty box would hide it)
        if (rgba.Length < width * height * 4) return new PixelRect(0, 0, width, height);
        int rowBytes = width * 4;
        int top = 0, bottom = height;
        while (top < height && IsClear(rgba.Slice(top * rowBytes, rowBytes))) top++;
        if (top == height) return default;
        while (IsClear(rgba.Slice((bottom - 1) * rowBytes, rowBytes))) bottom--;
        int left = width, right = 0;
        for (int y = top; y < bottom; y++)
        {
            var row = rgba.Slice(y * rowBytes, rowBytes);
            for (int x = 0; x < left; x++)
                if (BitConverter.ToUInt32(row.Slice(x * 4, 4)) != 0) { left = x; break; }
            for (int x = width - 1; x >= right; x--)
                if (BitConverter.ToUInt32(row.Slice(x * 4, 4)) != 0) { right = x + 1; break; }
        }
        return new PixelRect(left, top, right, bottom);
    }

    private static bool IsClear(ReadOnlySpan<byte> bytes) => !bytes.ContainsAnyExcept((byte)0);

    /// <summary>Whether every pixel in the area (clamped to the sprite, whose edge pixels are copied around it) has full alpha.</summary>
    private static bool Opaque(ReadOnlySpan<byte> rgba, int width, int height, int left, int top, int right, int bottom)
    {
        left = Math.Max(0, left); top = Math.Max(0, top);
        right = Math.Min(width, right); bottom = Math.Min(height, bottom);
        for (int y = top; y < bottom; y++)
        {
            var row = rgba.Slice((y * width + left) * 4, (right - left) * 4);
            for (int i = 3; i < row.Length; i += 4)
                if (row[i] != 255) return false;
        }
        return true;
    }
}
