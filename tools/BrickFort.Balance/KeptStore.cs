using BrickFort.Host.Services;
using BrickFort.Host.Storage;

namespace BrickFort.Balance;

/// <summary>
/// The player's save between sessions: an in-memory store that outlives each run of the game (closing the game
/// closes its store, the save stays) and keeps no history of writes, so days of play take no more memory than one.
/// </summary>
public sealed class KeptStore : IKeyValueStore
{
    private readonly MemoryKeyValueStore inner = new();

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public void SetInt(string key, int value)
    {
        if (key == StarKey)
        {
            long change = (long)value - inner.GetInt(key, 0);
            if (change > 0) StarsEarned += change; else StarsSpent -= change;
        }
        inner.SetInt(key, value);
    }

    // the star wallet's key: every change of the stars passes through its write
    private const string StarKey = "star";

    /// <summary>Stars the wallet has gained and given out since the save began.</summary>
    public long StarsEarned { get; private set; }
    public long StarsSpent { get; private set; }
    public void SetFloat(string key, float value) => inner.SetFloat(key, value);
    public void SetString(string key, string value) => inner.SetString(key, value);
    public bool HasKey(string key) => inner.HasKey(key);
    public bool StartOver() => inner.StartOver();

    public void Flush()
    {
        inner.Flush();
        inner.ClearWrites();
    }

    /// <summary>The game closing its save; the save itself stays for the next session.</summary>
    public void Dispose() => Flush();

    public IReadOnlyDictionary<string, StoredValue> Values => inner.Values;
}
