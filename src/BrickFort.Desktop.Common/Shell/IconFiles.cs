using System.Buffers.Binary;

namespace BrickFort.Desktop.Shell;

/// <summary>The icon containers of Windows (ICO) and macOS (ICNS), both holding PNG images.</summary>
public static class IconFiles
{
    /// <summary>The sizes an ICNS file carries, each under its own type code.</summary>
    public static readonly int[] IcnsSizes = [16, 32, 64, 128, 256, 512, 1024];

    private static readonly byte[] pngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>An ICO file with one PNG-compressed image per size (1 to 256 pixels), smallest first.</summary>
    public static byte[] Ico(IEnumerable<(int Size, byte[] Png)> images)
    {
        var list = Checked(images, 1, 256);
        const int header = 6, entry = 16;
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write((ushort)0); // reserved
        w.Write((ushort)1); // type: icon
        w.Write((ushort)list.Count);
        int offset = header + entry * list.Count;
        foreach (var (size, png) in list)
        {
            w.Write((byte)(size == 256 ? 0 : size)); // 0 stands for 256
            w.Write((byte)(size == 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0); // reserved
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits per pixel
            w.Write((uint)png.Length);
            w.Write((uint)offset);
            offset += png.Length;
        }
        foreach (var (_, png) in list) w.Write(png);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>An ICNS file with one PNG image for each size of <see cref="IcnsSizes"/> given.</summary>
    public static byte[] Icns(IEnumerable<(int Size, byte[] Png)> images)
    {
        var list = Checked(images, 16, 1024);
        var chunks = list.Select(i => (Type: IcnsType(i.Size), i.Png)).ToList();
        int total = 8 + chunks.Sum(c => 8 + c.Png.Length);
        var bytes = new byte[total];
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
        int at = 8;
        foreach (var (type, png) in chunks)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(bytes, at);
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }
        return bytes;
    }

    /// <summary>The ICNS type code of a PNG image of that size.</summary>
    public static string IcnsType(int size) => size switch
    {
        16 => "icp4",
        32 => "icp5",
        64 => "icp6",
        128 => "ic07",
        256 => "ic08",
        512 => "ic09",
        1024 => "ic10",
        _ => throw new ArgumentOutOfRangeException(nameof(size), size, "An ICNS file has no PNG slot of that size."),
    };

    private static List<(int Size, byte[] Png)> Checked(IEnumerable<(int Size, byte[] Png)> images, int min, int max)
    {
        var list = images.OrderBy(i => i.Size).ToList();
        if (list.Count == 0) throw new ArgumentException("An icon file needs at least one image.", nameof(images));
        foreach (var (size, png) in list)
        {
            if (size < min || size > max) throw new ArgumentOutOfRangeException(nameof(images), size, $"Icon sizes run from {min} to {max} pixels.");
            if (png.Length < pngSignature.Length || !png.AsSpan(0, pngSignature.Length).SequenceEqual(pngSignature))
                throw new ArgumentException($"The {size} px image is not a PNG.", nameof(images));
        }
        if (list.Select(i => i.Size).Distinct().Count() != list.Count) throw new ArgumentException("Each size may appear once.", nameof(images));
        return list;
    }
}
