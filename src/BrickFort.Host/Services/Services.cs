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

/// <summary>Plays named clips.</summary>
public interface ISoundService
{
    void Play(string clipName, float volume);
}

/// <summary>Device vibration; a no-op where the device has none.</summary>
public interface IVibrationService
{
    void Vibrate(int milliseconds);
}

/// <summary>Fetches a web page as text without blocking a frame.</summary>
/// <remarks>The callback runs on the main loop, with null text when the request failed.</remarks>
public interface IWebTextService
{
    void Get(string url, Action<string?> onDone);
    /// <summary>Delivers finished answers; called by the host once per frame on the main loop.</summary>
    void Pump();
}

public enum VideoResult { Failed, Skipped, Finished }

/// <summary>The packaged rewarded-video service.</summary>
public interface IRewardedVideoService
{
    /// <summary>Starts (or restarts) loading videos for the game id; test mode asks the network for test videos.</summary>
    void Initialize(string gameId, bool testMode);
    bool IsReady(string placement);
    /// <summary>Shows a video; the callback runs on the main loop once the video closes.</summary>
    void Show(string placement, Action<VideoResult> onClosed);
    /// <summary>Advances loading and playback in real seconds; called once per frame.</summary>
    void Update(float unscaledDeltaSeconds);
}

/// <summary>Random numbers, injectable so tests can script them; every random draw of the game comes from here.</summary>
public interface IRandomService
{
    /// <summary>A uniform float in the closed range [min, max].</summary>
    float Range(float min, float max);
    /// <summary>A whole number in [min, maxExclusive).</summary>
    int Range(int min, int maxExclusive);
    /// <summary>
    /// A second stream, from the same seed, for draws that only change looks (the shards of a burst). Drawing from it never
    /// moves the main stream, so how many effects played cannot change what the game draws next.
    /// </summary>
    IRandomService Looks { get; }
}

/// <summary>The date and time of day on the player's device, as local time.</summary>
/// <remarks>
/// The engine reports every frame's real seconds through <see cref="Advance"/>; a clock that follows the simulated frames
/// (headless runs, tests) moves by them, one that reads the system clock ignores them.
/// </remarks>
public interface IWallClock
{
    /// <summary>Local date and time now.</summary>
    DateTime Now { get; }
    /// <summary>Called by the engine once per frame with the frame's unscaled seconds.</summary>
    void Advance(double unscaledSeconds);
}

public enum SystemLanguage { English, Chinese, ChineseSimplified, ChineseTraditional, Other }

public enum RuntimePlatform { Desktop, Android, Headless }

/// <summary>Facts about the device the game runs on.</summary>
public interface ISystemInfo
{
    SystemLanguage Language { get; }
    RuntimePlatform Platform { get; }
}

/// <summary>The event sink of the ad-and-analytics SDK.</summary>
public interface IAnalyticsSink
{
    void MarkPoint(string eventLine);
    void ShowToast(string text);
}
