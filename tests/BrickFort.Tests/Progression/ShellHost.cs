using BrickFort.Game.Scenes;
using BrickFort.Host.Services;
using BrickFort.Host.Storage;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Progression;

/// <summary>A headless host whose scene is the shell on top of the bare canvases, as the main scene lays them.</summary>
internal static class ShellHost
{
    public const string SceneName = "Shell";

    /// <param name="extra">More scene objects, built before the shell (wallets, a check-in dot).</param>
    public static GameHarness Start(
        Dictionary<string, string>? settings = null, SystemLanguage language = SystemLanguage.English,
        StringWriter? debugLog = null, IKeyValueStore? store = null, Action<Engine>? extra = null)
    {
        var h = new GameHarness(store ?? new MemoryKeyValueStore(), language, settings, debugLog);
        h.Engine.RegisterScene(SceneName, e =>
        {
            e.Create("Main Camera").AddComponent(new Camera { OrthographicSize = 5f });
            SceneKit.MakeCanvas(e, "Canvas", 10);
            SceneKit.MakeCanvas(e, "CanvasTop", 100);
            extra?.Invoke(e);
            ShellLayout.Build(e);
        });
        h.Load(SceneName);
        h.Step();
        return h;
    }

    /// <summary>Settings that keep the debug log, so a test can read the lines the game writes.</summary>
    public static Dictionary<string, string> KeepLog(params (string key, string value)[] more)
    {
        var d = new Dictionary<string, string> { ["debugLog"] = "1" };
        foreach (var (k, v) in more) d[k] = v;
        return d;
    }

    public static string[] Lines(this StringWriter w) => w.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
}
