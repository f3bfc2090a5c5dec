using BrickFort.Host.Services;

namespace BrickFort.Host.Storage;

/// <summary>An in-memory store for tests: reads like the save file, and records every write and flush.</summary>
public sealed class MemoryKeyValueStore : KeyValueStoreBase, IKeyValueStore
{
    private readonly List<StoreWrite> writes = [];

    /// <summary>Every Set call in order, since the store was made or <see cref="ClearWrites"/> was called.</summary>
    public IReadOnlyList<StoreWrite> Writes => writes;

    /// <summary>How often <see cref="Flush"/> was called, including the one made by <see cref="Dispose"/>.</summary>
    public int FlushCount { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Puts a row in as a save file would hold it, without recording a write; e.g. ("star", "int", "abc").</summary>
    /// <param name="value">A long, int, double, float, string, byte array or null, read the way the save file's rows are.</param>
    public void SetRaw(string key, string? kind, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        object? cell = value switch
        {
            int i => (long)i,
            float f => (double)f,
            _ => value,
        };
        values[key] = StoredValue.FromRow(kind, cell);
    }

    /// <summary>The writes that went out with the flush of the given number (0 = the first flush).</summary>
    public IEnumerable<StoreWrite> WritesOfFlush(int flushIndex) => writes.Where(w => w.FlushIndex == flushIndex);

    public void ClearWrites() => writes.Clear();

    public void Flush()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        FlushCount++;
    }

    /// <summary>How often <see cref="StartOver"/> emptied the store.</summary>
    public int StartOverCount { get; private set; }

    public bool StartOver()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        values.Clear();
        StartOverCount++;
        return true;
    }

    public void Dispose()
    {
        if (IsDisposed)
            return;
        Flush();
        IsDisposed = true;
    }

    protected override void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        values[key] = value;
        writes.Add(new StoreWrite(key, value, FlushCount));
    }
}
