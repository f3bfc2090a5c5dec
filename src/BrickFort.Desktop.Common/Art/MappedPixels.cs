using System.IO.MemoryMappedFiles;

namespace BrickFort.Desktop.Art;

/// <summary>
/// A cache file mapped into memory, whose pixels the images read from it borrow: the pages come from the system's
/// file cache as they are first touched, with no copy into memory of our own. Unmapped when the last image goes.
/// </summary>
internal sealed unsafe class MappedPixels : IDisposable
{
    private readonly MemoryMappedFile file;
    private readonly MemoryMappedViewAccessor view;
    private byte* start;
    private int lent;

    public MappedPixels(string path, out long length)
    {
        // another build may replace or remove the file meanwhile: the mapping keeps what it mapped
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
        try
        {
            length = stream.Length;
            if (length == 0) throw new EndOfStreamException($"The art cache '{path}' is empty.");
            // the mapping owns the file from here on
            file = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
        try
        {
            view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
            start += view.PointerOffset;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>The mapped bytes, from the file's start.</summary>
    public byte* Start => start;

    public void Lend() => Interlocked.Increment(ref lent);

    /// <summary>An image of this file was disposed; the last one unmaps the file.</summary>
    public void GiveBack()
    {
        if (Interlocked.Decrement(ref lent) == 0) Dispose();
    }

    public void Dispose()
    {
        if (start == null) return;
        start = null;
        view.SafeMemoryMappedViewHandle.ReleasePointer();
        view.Dispose();
        file.Dispose();
    }
}
