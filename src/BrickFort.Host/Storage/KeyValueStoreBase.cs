namespace BrickFort.Host.Storage;

/// <summary>
/// What the save file's store and the tests' store share: the values the game reads are kept in memory, so a write
/// is visible to every later read at once; each getter reads them with the caller's default, and each setter goes
/// through the store's own <see cref="Set"/>.
/// </summary>
public abstract class KeyValueStoreBase
{
    protected readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);

    /// <summary>Every key and value as the game sees it now.</summary>
    public IReadOnlyDictionary<string, StoredValue> Values => values;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out StoredValue v) && v.TryGetInt(out int i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out StoredValue v) && v.TryGetFloat(out float f) ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out StoredValue v) && v.TryGetString(out string s) ? s : defaultValue;

    /// <summary>True when the store has a row under <paramref name="key"/>, even one no getter can read.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, StoredValue.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.OfFloat(value));

    public void SetString(string key, string value) => Set(key, StoredValue.OfString(value));

    /// <summary>Takes one write: into <see cref="values"/> and wherever the store keeps its writes.</summary>
    protected abstract void Set(string key, StoredValue value);
}
