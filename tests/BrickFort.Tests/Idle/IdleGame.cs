using BrickFort.Game;
using BrickFort.Game.Board;
using BrickFort.Game.Economy;
using BrickFort.Game.Idle;
using Timer = BrickFort.Game.Idle.Timer;
using BrickFort.Host.Services;
using BrickFort.Host.Storage;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Idle;

/// <summary>The real main scene, headless, started from a saved state at a chosen local time.</summary>
internal sealed class IdleGame : IDisposable
{
    /// <summary>Where the tests' clocks start: a plain weekday morning.</summary>
    public static readonly DateTime Morning = new(2025, 3, 10, 9, 0, 0, DateTimeKind.Local);

    public IdleGame(Action<IKeyValueStore>? saved = null, DateTime? now = null, IKeyValueStore? store = null,
        IReadOnlyDictionary<string, string>? settings = null, SystemLanguage language = SystemLanguage.English, TextWriter? debugLog = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        if (store == null)
        {
            // a drawn random free offset would take the tests' queued numbers
            Store.SetInt("FreeBuyRandomIndex", 5);
            Store.SetInt("DeagGuide", 1);
            TutorialDone.Write(Store);
            // today's daily reset has run: a new day would open the check-in over the screen these tests look at
            Store.SetInt("DayOfYear", (now ?? Morning).DayOfYear);
        }
        saved?.Invoke(Store);
        H = new GameHarness(Store, language, settings, debugLog);
        H.WallClock.Set(now ?? Morning);
        BrickFortGame.Register(H.Engine);
        H.Load(BrickFortGame.FirstScene);
        H.Step();
    }

    /// <summary>A save that was last seen <paramref name="away"/> before <see cref="Morning"/>, with these ints.</summary>
    public static IdleGame Away(TimeSpan away, params (string key, int value)[] ints) => new(s =>
    {
        SeenAt(s, Morning - away);
        foreach (var (k, v) in ints) s.SetInt(k, v);
    });

    public static void SeenAt(IKeyValueStore s, DateTime when) => s.SetString("offlineTime", OfflineReward.SeenText(when));

    public GameHarness H { get; }
    public Engine Engine => H.Engine;
    public IKeyValueStore Store { get; }

    public OfflineReward Offline => OfflineReward.Instance ?? throw new InvalidOperationException("No offline earnings.");
    public Timer Clock => Timer.Instance ?? throw new InvalidOperationException("No clock.");
    public AutoMergePop Merge => AutoMergePop.Instance ?? throw new InvalidOperationException("No auto-merge.");
    public Plantform Board => Plantform.Instance ?? throw new InvalidOperationException("No board.");
    public SpeedUpPop SpeedPop => H.Engine.FindIncludingInactive("SpeedUpPop")?.GetComponent<SpeedUpPop>() ?? throw new InvalidOperationException("No speed-up popup.");

    public bool PopupShown(string name) => H.TryFind("CanvasTop/" + name) != null;
    public float GoldAmount => Gold.Read(Engine);
    public int Stars => Store.GetInt("star", 0);
    public string Text(string path) => H.Find(path).GetComponent<BrickFort.Host.Rendering.Text>()!.Content;

    /// <summary>Quits the game cleanly, as closing the window does.</summary>
    public void Quit() => Engine.Quit();

    /// <summary>Ends this run and starts the game again on the same save, <paramref name="later"/> after this run's clock.</summary>
    public IdleGame Restart(TimeSpan later, bool quit = true)
    {
        if (quit) Quit();
        var then = H.WallClock.Now + later;
        foreach (var root in Engine.Roots.ToArray()) Engine.DestroyImmediate(root);
        return new IdleGame(store: Store, now: then);
    }

    public void Dispose() => H.Dispose();
}
