namespace BrickFort.Host.Storage;

/// <summary>A failure that may repeat every frame, told once when it starts and once when it is over.</summary>
internal sealed class FailureNotice(TextWriter log)
{
    /// <summary>The line of the latest failure; null while things work.</summary>
    public string? Current { get; private set; }

    public void Fail(string line)
    {
        bool first = Current is null;
        Current = line;
        if (first)
            log.WriteLine(line);
    }

    /// <summary>Ends a failure; the line is written only when there was one.</summary>
    public void Recover(string line)
    {
        if (Current is null)
            return;
        Current = null;
        log.WriteLine(line);
    }
}
