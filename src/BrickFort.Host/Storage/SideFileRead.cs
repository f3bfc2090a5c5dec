using System.Text;

namespace BrickFort.Host.Storage;

/// <summary>What reading a side file gave: its bytes, or that there is none, or one line saying what is wrong with it.</summary>
public readonly record struct SideFileRead(byte[]? Bytes, string? Problem)
{
    /// <summary>Nothing at the path (a link to nothing is a problem, not a missing file).</summary>
    public bool Missing => Bytes == null && Problem == null;

    /// <summary>The bytes as text: UTF-8 unless a byte-order mark says otherwise, the mark left out.</summary>
    public string? Text
    {
        get
        {
            if (Bytes == null) return null;
            using var reader = new StreamReader(new MemoryStream(Bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
    }
}
