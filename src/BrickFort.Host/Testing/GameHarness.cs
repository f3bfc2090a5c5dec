using System.Numerics;
using BrickFort.Host.Services;
using BrickFort.Host.Storage;

namespace BrickFort.Host.Testing;

/// <summary>Runs the real engine headless with scripted services, stepping fixed frames in simulated time.</summary>
public sealed class GameHarness : IDisposable
{
    public GameHarness(IKeyValueStore? store = null, SystemLanguage language = SystemLanguage.English,
        IReadOnlyDictionary<string, string>? settings = null, TextWriter? debugLog = null, ScriptedRandom? random = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        Random = random ?? new ScriptedRandom();
        Services = new HostServices
        {
            Store = Store, Sound = Sound, Vibration = Vibration, Web = Web, Video = Video, Random = Random, WallClock = WallClock,
            System = new FixedSystemInfo(language, RuntimePlatform.Headless), Analytics = Analytics,
            Settings = settings ?? new Dictionary<string, string>(), DebugLog = debugLog,
        };
        Engine = new Engine(Services) { RethrowComponentErrors = true };
    }

    public Engine Engine { get; }
    public HostServices Services { get; }
    public IKeyValueStore Store { get; }
    public RecordingSound Sound { get; } = new();
    public RecordingVibration Vibration { get; } = new();
    public ScriptedWeb Web { get; } = new();
    public ScriptedVideoService Video { get; } = new();
    public ScriptedRandom Random { get; }
    /// <summary>Local time, moving with the simulated frames; tests set it or jump it forward.</summary>
    public SteppedWallClock WallClock { get; } = new(DefaultStart);
    /// <summary>Where the harness clock starts: a plain weekday noon, far from midnight and from clock changes.</summary>
    public static readonly DateTime DefaultStart = new(2024, 5, 15, 12, 0, 0, DateTimeKind.Local);
    public RecordingAnalytics Analytics { get; } = new();

    /// <summary>Real seconds per frame; 1/60 unless a test changes it.</summary>
    public float FrameSeconds { get; set; } = 1f / 60f;

    public GameHarness Load(string scene) { Engine.LoadScene(scene); return this; }

    public void Step() => Engine.Step(FrameSeconds);

    public void RunFrames(int frames) { for (int i = 0; i < frames; i++) Step(); }

    /// <summary>Steps frames until this many real (unscaled) seconds have passed.</summary>
    public void RunFor(float seconds)
    {
        var end = Engine.Time.UnscaledTime + seconds - 1e-5;
        while (Engine.Time.UnscaledTime < end) Step();
    }

    /// <summary>Steps until the condition holds; fails after maxSeconds of real simulated time.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        var end = Engine.Time.UnscaledTime + maxSeconds;
        while (!condition())
        {
            if (Engine.Time.UnscaledTime >= end) throw new TimeoutException($"Condition not met within {maxSeconds} s of simulated time.");
            Step();
        }
    }

    /// <summary>Named steps on this harness: a failing step names itself and outlines the scene.</summary>
    public TestSteps Steps() => new(this);

    public GameObject Find(string nameOrPath) => Engine.Find(nameOrPath) ?? throw new InvalidOperationException($"No active object '{nameOrPath}'.");
    public GameObject? TryFind(string nameOrPath) => Engine.Find(nameOrPath);
    public T Get<T>(string nameOrPath) where T : class =>
        Find(nameOrPath).GetComponent<T>() ?? throw new InvalidOperationException($"'{nameOrPath}' has no {typeof(T).Name}.");

    // ---- pointer, in screen pixels of a 750 x 1334 viewport ----

    public Vector2 WorldToScreen(Vector2 world) => Engine.Input.WorldToScreen(world);

    public void PressScreen(Vector2 s) { Engine.Input.QueuePress(s); Step(); }
    public void MoveScreen(Vector2 s) { Engine.Input.QueueMove(s); Step(); }
    public void ReleaseScreen(Vector2 s) { Engine.Input.QueueRelease(s); Step(); }

    public void PressWorld(Vector2 w) => PressScreen(WorldToScreen(w));
    public void MoveWorld(Vector2 w) => MoveScreen(WorldToScreen(w));
    public void ReleaseWorld(Vector2 w) => ReleaseScreen(WorldToScreen(w));

    /// <summary>Press, move in steps and release, like a finger dragging between two world points.</summary>
    public void DragWorld(Vector2 from, Vector2 to, int steps = 6)
    {
        PressWorld(from);
        for (int i = 1; i <= steps; i++) MoveWorld(SteadyMath.Lerp(from, to, i / (float)steps));
        ReleaseWorld(to);
    }

    /// <summary>The screen point at the centre of an object (its drawable's rectangle or its position).</summary>
    public Vector2 CentreOf(GameObject o) => Engine.Input.ScreenCentreOf(o);

    /// <summary>Taps an element at its centre through the real hit test; fails when something covers it or it is not interactable.</summary>
    public void Tap(string nameOrPath)
    {
        var o = Find(nameOrPath);
        var s = CentreOf(o);
        var handler = Engine.Input.FindHandler(s);
        if (handler == null || (handler.GameObject != o && !IsAncestor(handler.GameObject, o)))
            throw new InvalidOperationException($"Tapping '{nameOrPath}' would reach '{handler?.GameObject.Path ?? "nothing"}' instead.");
        if (handler is Button { Interactable: false }) throw new InvalidOperationException($"Button '{nameOrPath}' is not interactable.");
        PressScreen(s);
        ReleaseScreen(s);
    }

    private static bool IsAncestor(GameObject candidate, GameObject of)
    {
        for (var p = of.Parent; p != null; p = p.Parent) if (p == candidate) return true;
        return false;
    }

    public void Key(string key) { Engine.Input.QueueKey(key); Engine.Input.QueueKeyUp(key); Step(); }

    /// <summary>Ends the scene, so single-instance managers let go of their statics, then closes the store.</summary>
    public void Dispose()
    {
        foreach (var root in Engine.Roots.ToArray()) Engine.DestroyImmediate(root);
        Store.Dispose();
    }
}
