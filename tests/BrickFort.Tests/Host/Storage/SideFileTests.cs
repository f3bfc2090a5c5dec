/*
 * Runs SideFile.Read against one path per case and checks what comes back: the bytes, a missing
 * flag or a one-line problem. Each case is a phrase that Prepare turns into something on disk,
 * handing back the path to read and the bytes to expect; the theory then picks its assertions from
 * the expected problem. xUnit makes a new instance for each case, so folder starts empty and
 * Dispose removes it.
 */
using BrickFort.Host.Storage;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Host.Storage;

/// <summary>The files read beside the save: a regular file up to its cap is read; anything else is one line, never a hang or a flood.</summary>
public sealed class SideFileTests : IDisposable
{
    private readonly SaveFolder folder = new();
    /// <summary>
    /// The last case's "64 KB" text follows from this value, so the two change together.
    /// </summary>
    private const int Cap = 64 << 10;

    private string PathOf(string name) => Path.Combine(folder.Root, name);

    /// <summary>What is at the path, then a piece of the problem (null: read, "missing": nothing there).</summary>
    public static TheoryData<string, string?> Cases => new()
    {
        { "a regular file", null },
        { "a link to a regular file", null },
        { "a file of exactly the cap", null },
        { "an empty file", null },
        { "nothing", "missing" },
        { "a folder", "is a folder, not a file" },
        { "a FIFO", "is a FIFO (named pipe), not a regular file" },
        { "a link to a FIFO", "is a FIFO (named pipe), not a regular file" },
        { "/dev/zero", "is a character device, not a regular file" },
        { "a link to /dev/zero", "is a character device, not a regular file" },
        { "a link to /dev/urandom", "is a character device, not a regular file" },
        { "a link to nothing", "which does not exist" },
        { "a file one byte over the cap", "is larger than 64 KB, the most a level file may hold" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task OnlyARegularFileWithinItsCapIsRead(string what, string? problem)
    {
        string path = Prepare(what, out byte[]? content);

        // on a worker: a FIFO opened for a look would block for ever
        var read = Task.Run(() => SideFile.Read(path, Cap, "a level file"));
        // WhenAny yields the task that ends first: a read still stuck after 20 seconds gives the
        // delay task and fails here instead of hanging the run.
        Assert.Same(read, await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(20))));
        SideFileRead result = await read;

        if (problem == null)
        {
            Assert.Null(result.Problem);
            // For the empty file this asks for an empty array; null would fail.
            Assert.Equal(content, result.Bytes);
        }
        else if (problem == "missing")
        {
            Assert.True(result.Missing);
        }
        else
        {
            Assert.Null(result.Bytes);
            Assert.Contains(problem, result.Problem);
            Assert.DoesNotContain('\n', result.Problem!);
        }
    }

    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}' }, "{}")]
    [InlineData(new byte[] { (byte)'a', 0xC3, 0xA9 }, "aé")]
    public void TheTextLeavesOutAByteOrderMark(byte[] bytes, string text)
    {
        // EF BB BF is the UTF-8 byte order mark, so five bytes give two characters; the second
        // case has no mark and must lose nothing.
        File.WriteAllBytes(PathOf("f.json"), bytes);
        Assert.Equal(text, SideFile.Read(PathOf("f.json"), Cap, "a file").Text);
    }

    [Theory]
    [InlineData(1 << 20, "1 MB")]
    [InlineData(64 << 10, "64 KB")]
    [InlineData(1000, "1000 bytes")]
    public void TheCapIsNamedAsAPersonReadsIt(int bytes, string text) => Assert.Equal(text, SideFile.Size(bytes));

    private string Prepare(string what, out byte[]? content)
    {
        // Compared only in the cases that expect a successful read.
        content = "{ \"tank\": 3 }"u8.ToArray();
        string path = PathOf("level01.json");
        switch (what)
        {
            case "a regular file":
                File.WriteAllBytes(path, content);
                break;
            case "a link to a regular file":
                File.WriteAllBytes(PathOf("real.json"), content);
                File.CreateSymbolicLink(path, PathOf("real.json"));
                break;
            case "a file of exactly the cap":
                // 65536 bytes must pass and 65537 must not, which pins the cap as inclusive.
                content = Enumerable.Repeat((byte)' ', Cap).ToArray();
                File.WriteAllBytes(path, content);
                break;
            case "an empty file":
                content = [];
                File.WriteAllBytes(path, content);
                break;
            case "a file one byte over the cap":
                File.WriteAllBytes(path, new byte[Cap + 1]);
                break;
            case "nothing":
                break;
            case "a link to a FIFO":
                UnusualPaths.Make(PathOf("pipe"), "a FIFO");
                File.CreateSymbolicLink(path, PathOf("pipe"));
                break;
            case "/dev/zero":
                return "/dev/zero";
            default:
                // The remaining phrases go through unchanged, so each must be one that
                // UnusualPaths.Make accepts.
                UnusualPaths.Make(path, what);
                break;
        }
        return path;
    }

    public void Dispose() => folder.Dispose();
}
