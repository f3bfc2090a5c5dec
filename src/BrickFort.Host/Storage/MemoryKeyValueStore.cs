using BrickFort.Host.Services;

namespace BrickFort.Host.Storage;

/// <summary>An in-memory store for tests: reads like the save file, and records every write and flush.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    private readonly List<StoreWrite> writes = [];

    /// <summary>Every Set call in order, since the store was made or <see cref="ClearWrites"/> was called.</summary>
    public IReadOnlyList<StoreWrite> Writes => writes;

    /// <summary>How often <see cref="Flush"/> was called, including the one made by <see cref="Dispose"/>.</summary>
    public int FlushCount { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>The keys and values the store holds now.</summary>
    public IReadOnlyDictionary<string, StoredValue> Values => values;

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

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out StoredValue v) && v.TryGetInt(out int i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out StoredValue v) && v.TryGetFloat(out float f) ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out StoredValue v) && v.TryGetString(out string s) ? s : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, StoredValue.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.OfFloat(value));

    public void SetString(string key, string value) => Set(key, StoredValue.OfString(value));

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

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        values[key] = value;
        writes.Add(new StoreWrite(key, value, FlushCount));
    }
}
