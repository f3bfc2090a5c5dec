using System.Diagnostics;

namespace BrickFort.Host.Testing;

/// <summary>A real filesystem of a few hundred KB of its own (a tmpfs mounted under /tmp), to fill up on purpose: for tests and the bench.</summary>
/// <remarks>Mounting needs root; <see cref="TryMount"/> says why it could not, and the test is skipped.</remarks>
public sealed class SmallDisk : IDisposable
{
    private SmallDisk(string root) => Root = root;

    public string Root { get; }

    public string File(string name) => Path.Combine(Root, name);

    public long Free => new DriveInfo(Root).AvailableFreeSpace;

    /// <summary>A disk of <paramref name="kilobytes"/> KB, or null and the reason there is none here.</summary>
    public static SmallDisk? TryMount(int kilobytes, out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux())
        {
            why = "a small disk is made with a Linux tmpfs";
            return null;
        }
        string root = Path.Combine(Path.GetTempPath(), "brickfort-small-disk", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0700", "tmpfs", root) != 0)
        {
            Directory.Delete(root);
            why = "cannot mount a tmpfs here (needs root)";
            return null;
        }
        return new SmallDisk(root);
    }

    /// <summary>Fills the disk with one file until only <paramref name="leaveBytes"/> are free (0: until it is full).</summary>
    public void Fill(string name, long leaveBytes = 0)
    {
        var block = new byte[4096];
        using var filler = new FileStream(File(name), FileMode.Append, FileAccess.Write, FileShare.None, 1);
        try
        {
            while (Free - block.Length >= leaveBytes)
            {
                filler.Write(block);
                filler.Flush();
            }
            if (leaveBytes == 0)
            {
                // the last few bytes, one at a time, until the disk says no
                while (true)
                {
                    filler.WriteByte(0);
                    filler.Flush();
                }
            }
        }
        catch (IOException)
        {
            // full
        }
    }

    public void Dispose()
    {
        Run("umount", "-l", Root);
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }

    private static int Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in args) start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
