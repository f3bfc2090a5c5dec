/*
 * Wraps a ShopGame so that tests of the daily features can start it from chosen saved ints and
 * drive it by taps and stepped time. The constructor fills the store before the game runs on it;
 * the path constants then serve Tap, Shown and TextAt, while the other members look up live
 * objects or saved values through the harness. Lookups are repeated on each read, so a value
 * follows the game as frames pass. Disposing this object disposes the wrapped game.
 */
using BrickFort.Game.Economy;
using BrickFort.Game.Idle;
using BrickFort.Game.Scenes;
using BrickFort.Host.Services;
using BrickFort.Host.Testing;
using BrickFort.Tests.Economy;

namespace BrickFort.Tests.Idle;

/// <summary>The real main scene with the daily features, started from saved ints a test chooses.</summary>
internal sealed class DailyGame : IDisposable
{
    public const string CheckInPop = "CanvasTop/" + DailyLayout.CheckInPopName;
    public const string CheckInPanel = CheckInPop + "/content";
    public const string WheelPop = "CanvasTop/" + DailyLayout.WheelPopName;
    public const string WheelPanel = WheelPop + "/turntable";
    public const string GiftPanel = "CanvasTop/" + DailyLayout.GiftBackdropName + "/starGift";
    public const string StarPanel = "CanvasTop/" + DailyLayout.StarPanelName + "/panel";
    public const string EventPop = "CanvasTop/" + DailyLayout.EventPopName;

    private readonly ShopGame game;

    public DailyGame(SystemLanguage language = SystemLanguage.English, IReadOnlyDictionary<string, string>? settings = null,
        params (string key, int value)[] ints)
    {
        game = new ShopGame(store =>
        {
            // today's daily reset has run unless a test says otherwise
            store.SetInt("DayOfYear", GameHarness.DefaultStart.DayOfYear);
            // Written after the default above, so a test that passes its own DayOfYear replaces
            // it.
            foreach (var (k, v) in ints) store.SetInt(k, v);
        }, language, settings);
    }

    public GameHarness H => game.H;
    public Engine Engine => game.Engine;
    public ShopGame Shop => game;
    public int Int(string key, int defaultValue = 0) => game.Store.GetInt(key, defaultValue);
    public int Stars => Int("star");
    public float Scale => Engine.Time.TimeScale;
    public List<string> Events => H.Analytics.Events;

    /// <summary>
    /// The property shares its type's name; Required is static, so this binds to the type and does
    /// not call itself.
    /// </summary>
    public CheckIn CheckIn => CheckIn.Required;
    public TurnTable Wheel => H.Get<TurnTable>(DailyLayout.WheelButtonName);
    public Eventt Flying => Eventt.Required;
    public EventPop Offer => H.Engine.FindObjectOfType<EventPop>() ?? throw new InvalidOperationException("No offer popup.");

    /// <summary>
    /// A path that finds nothing gives false just like an inactive object, so a mistyped path also
    /// reads as not shown.
    /// </summary>
    public bool Shown(string path) => H.TryFind(path) is { ActiveInHierarchy: true };
    public Button ButtonAt(string path) => H.Get<Button>(path);
    public string TextAt(string path) => H.Get<Text>(path).Content;

    /// <summary>Taps an element and lets its pop-in finish.</summary>
    public void Tap(string path, float settle = 0.4f)
    {
        // Tests that measure time from the tap pass a settle of 0, as the default 0.4 s would
        // shift their numbers.
        H.Tap(path);
        H.RunFor(settle);
    }

    public void OpenCheckIn() => Tap(DailyLayout.CheckInButtonName);
    public void OpenWheel() => Tap(DailyLayout.WheelButtonName);

    /// <summary>Lets the wheel turn to its end.</summary>
    public void SpinOut() => H.RunFor(TurnTable.SpinSeconds + 0.1f);

    public void Dispose() => game.Dispose();
}
