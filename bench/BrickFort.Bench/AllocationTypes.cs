using System.Diagnostics.Tracing;

namespace BrickFort.Bench;

/// <summary>
/// Which types a stretch of play allocates, from the runtime's allocation samples (one about every 100 KB, naming
/// the type of the object that crossed the mark): enough to see where the bytes of a frame go.
/// </summary>
internal sealed class AllocationTypes : EventListener
{
    private const int AllocationTickEvent = 10;
    private readonly Dictionary<string, long> bytes = new();
    private volatile bool counting;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // the collector's events
    }

    public void Start() => counting = true;

    public void Stop() => counting = false;

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!counting || e.EventId != AllocationTickEvent || e.Payload == null || e.PayloadNames == null) return;
        int type = e.PayloadNames.IndexOf("TypeName"), amount = e.PayloadNames.IndexOf("AllocationAmount64");
        if (type < 0 || amount < 0) return;
        string name = e.Payload[type] as string ?? "?";
        long n = Convert.ToInt64(e.Payload[amount], System.Globalization.CultureInfo.InvariantCulture);
        lock (bytes) bytes[name] = bytes.GetValueOrDefault(name) + n;
    }

    /// <summary>The types with the most sampled bytes, each with its share.</summary>
    public void Print(int top, TextWriter output)
    {
        lock (bytes)
        {
            long all = Math.Max(1, bytes.Values.Sum());
            output.WriteLine($"  allocated types, sampled ({all / 1024} KB in samples):");
            foreach (var (name, n) in bytes.OrderByDescending(p => p.Value).Take(top))
                output.WriteLine($"    {n * 100.0 / all,5:0.0} %  {name}");
        }
    }
}
