using System.Runtime.InteropServices;

namespace BrickFort.Desktop.Audio;

/// <summary>
/// Points the process's standard error at nothing while native code that talks too much runs: the sound library
/// prints eight lines of its own on a machine without audio, before the game's one clear line says so.
/// </summary>
/// <remarks>Only on Linux, where that noise comes from; elsewhere, or when the calls fail, standard error stays as it is.</remarks>
internal sealed class QuietStderr : IDisposable
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;
    private readonly int saved = -1;

    [DllImport("libc", EntryPoint = "dup", SetLastError = true)]
    private static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "dup2", SetLastError = true)]
    private static extern int Dup2(int fd, int to);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);

    public QuietStderr()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Console.Error.Flush();
            int nothing = Open("/dev/null", WriteOnly);
            if (nothing < 0) return;
            saved = Dup(StderrFd);
            if (saved >= 0 && Dup2(nothing, StderrFd) < 0)
            {
                Close(saved);
                saved = -1;
            }
            Close(nothing);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }
    }

    public void Dispose()
    {
        if (saved < 0) return;
        Dup2(saved, StderrFd);
        Close(saved);
    }
}
