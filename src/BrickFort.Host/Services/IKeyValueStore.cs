namespace BrickFort.Host.Services;

/// <summary>Persistent key-value store of integers, floats and text, read with explicit defaults.</summary>
/// <remarks>A write is visible to every later read at once; <see cref="Flush"/> makes the writes so far durable as one unit.</remarks>
public interface IKeyValueStore : IDisposable
{
    /// <summary>The integer under the key; the default when the key is missing or holds another kind or unreadable data.</summary>
    int GetInt(string key, int defaultValue = 0);
    /// <summary>The float under the key; the default when the key is missing or holds another kind or unreadable data.</summary>
    float GetFloat(string key, float defaultValue = 0f);
    /// <summary>The text under the key; the default when the key is missing or holds another kind or unreadable data.</summary>
    string GetString(string key, string defaultValue = "");
    /// <summary>Stores an integer under the key, replacing any value of any kind; later reads see it at once.</summary>
    void SetInt(string key, int value);
    /// <summary>Stores a float under the key, replacing any value of any kind; later reads see it at once.</summary>
    void SetFloat(string key, float value);
    /// <summary>Stores a text under the key, replacing any value of any kind; later reads see it at once.</summary>
    void SetString(string key, string value);
    /// <summary>True once the key has been written (or was found in the save), whatever its kind.</summary>
    bool HasKey(string key);
    /// <summary>Writes every change since the last flush in one transaction.</summary>
    void Flush();
    /// <summary>Empties the store for a new game, so every read gives its default. A store that keeps backups first
    /// keeps what it holds as one; when that or the emptying fails, nothing is changed and the answer is false.</summary>
    bool StartOver();
}
