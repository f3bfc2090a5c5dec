using System.Runtime.InteropServices;

namespace BrickFort.Host.Storage;

/// <summary>The two file questions .NET cannot answer: what kind of file a path is, and whether this user may read or write it.</summary>
/// <remarks>
/// Opening a FIFO to find out what it is blocks until a writer comes, so the kind must be asked without opening the path.
/// Answers are null where the platform offers no such call; callers then carry on and let the open itself fail.
/// </remarks>
internal static class NativeFile
{
    public enum Kind { Unknown, Missing, Regular, Directory, Fifo, CharacterDevice, BlockDevice, Socket }

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28; // stx_mode in struct statx, the same on every Linux architecture
    private const int ReadOk = 4, WriteOk = 2, ExecuteOk = 1;

    /// <summary>The kind of the file at the path, links followed.</summary>
    public static Kind KindOf(string path)
    {
        if (!OperatingSystem.IsLinux())
            return Kind.Unknown;
        var buffer = new byte[256];
        try
        {
            if (statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
                return Marshal.GetLastPInvokeError() == 2 ? Kind.Missing : Kind.Unknown;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return Kind.Unknown; // a C library older than statx
        }
        int mode = BitConverter.ToUInt16(buffer, ModeOffset);
        return (mode & 0xF000) switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Directory,
            0x1000 => Kind.Fifo,
            0x2000 => Kind.CharacterDevice,
            0x6000 => Kind.BlockDevice,
            0xC000 => Kind.Socket,
            _ => Kind.Unknown,
        };
    }

    public static bool? CanRead(string path) => Access(path, ReadOk);

    public static bool? CanWrite(string path) => Access(path, WriteOk);

    /// <summary>Whether files can be made and removed in the folder.</summary>
    public static bool? CanWriteInFolder(string folder) => Access(folder, WriteOk | ExecuteOk);

    private static bool? Access(string path, int mode)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
            return null;
        try
        {
            return access(path, mode) == 0;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int access([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
