using System.Numerics;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Host;

/// <summary>Tests that build an engine share the game's single-instance statics, so they run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection { }

/// <summary>Writes every lifecycle call into a log shared by the whole scene, as "label:Call".</summary>
public sealed class LogComponent : Component
{
    public List<string> Log { get; set; } = new();
    /// <summary>Defaults to the object's name.</summary>
    public string? Label { get; set; }
    public int Updates { get; private set; }
    public int FixedUpdates { get; private set; }
    /// <summary>Runs inside Awake, so a test can look around the tree at that moment.</summary>
    public Action<LogComponent>? OnAwake { get; set; }

    private void Write(string call) => Log.Add($"{Label ?? Name}:{call}");

    public override void Awake() { Write("Awake"); OnAwake?.Invoke(this); }
    public override void OnEnable() => Write("OnEnable");
    public override void Start() => Write("Start");
    public override void FixedUpdate() => FixedUpdates++;
    public override void Update() { Updates++; Write("Update"); }
    public override void OnDisable() => Write("OnDisable");
    public override void OnDestroy() => Write("OnDestroy");
    public override void OnApplicationPause(bool paused) => Write(paused ? "Pause" : "Resume");
    public override void OnApplicationQuit() => Write("Quit");
}

/// <summary>Runs an action in its Update, once or every frame.</summary>
public sealed class UpdateHook : Component
{
    public Action<UpdateHook>? Action { get; set; }
    public bool Once { get; set; } = true;

    public override void Update()
    {
        var a = Action;
        if (Once) Action = null;
        a?.Invoke(this);
    }
}

/// <summary>A component with nothing of its own, to own timers, sequences and tweens.</summary>
public sealed class Owner : Component
{
    public int Calls { get; private set; }
    public void Tick() => Calls++;
    public void Other() { }
}

public static class TestHost
{
    public const string SceneName = "Test";

    /// <summary>A headless host with one scene built by <paramref name="build"/>, already loaded.</summary>
    public static GameHarness WithScene(SceneBuilder build, float frameSeconds = 1f / 64f)
    {
        var h = new GameHarness { FrameSeconds = frameSeconds };
        h.Engine.RegisterScene(SceneName, build);
        h.Load(SceneName);
        return h;
    }

    /// <summary>A host with an empty scene, for tests that add objects to a live scene.</summary>
    public static GameHarness Empty(float frameSeconds = 1f / 64f) => WithScene(_ => { }, frameSeconds);

    /// <summary>The standard camera: orthographic half-height 5 at the origin.</summary>
    public static Camera AddCamera(Engine e, Vector2? position = null)
    {
        var go = e.Create("Main Camera");
        if (position is { } p) go.Transform.Position = p;
        return go.AddComponent<Camera>();
    }

    /// <summary>A canvas at the origin scaled so its children are laid out in design pixels.</summary>
    public static GameObject AddCanvas(Engine e, string name = "Canvas", int sortingOrder = 0)
    {
        var go = e.Create(name);
        go.Transform.UniformScale = 1f / Canvas.PixelsPerUnit;
        go.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return go;
    }

    /// <summary>An image centred on a design point (origin top-left), sized in design pixels.</summary>
    public static Image AddImage(GameObject parent, string name, float x, float y, float w = 200, float h = 100)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = parent.GetComponent<Canvas>() != null ? Canvas.FromTopLeft(x, y) : new Vector2(x, y);
        var img = go.AddComponent<Image>();
        img.Size = new Vector2(w, h);
        return img;
    }
}
