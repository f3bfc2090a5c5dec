using System.Numerics;
using BrickFort.Game;
using BrickFort.Game.Combat;
using BrickFort.Game.Progression.ChallengeMode;
using BrickFort.Game.Scenes;
using BrickFort.Host.Services;
using BrickFort.Host.Storage;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Progression;

/// <summary>The real challenge scene, headless, entered with a saved state a test writes first.</summary>
internal sealed class ChallengeGame : IDisposable
{
    public ChallengeGame(Dictionary<string, int>? ints = null, string? levels = null, SystemLanguage language = SystemLanguage.English)
    {
        var store = new MemoryKeyValueStore();
        foreach (var (k, v) in ints ?? new()) store.SetInt(k, v);
        var settings = new Dictionary<string, string>();
        if (levels != null) settings["levels"] = levels;
        H = new GameHarness(store, language, settings);
        BrickFortGame.Register(H.Engine);
        H.Load(ChallengeScene.Name);
        // the level buttons set themselves up 0.1 s after the list shows
        H.RunFor(0.2f);
    }

    public static ChallengeGame With(params (string key, int value)[] ints) => new(ints.ToDictionary(i => i.key, i => i.value));

    public GameHarness H { get; }
    public Engine Engine => H.Engine;
    public IKeyValueStore Store => H.Store;
    public Challenge Challenge => Challenge.Instance ?? throw new InvalidOperationException("No challenge.");

    public int Int(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public List<string> Analytics => H.Analytics.Events;
    public string PassText => Challenge.passText!.Content;
    public string TriesText => Challenge.retry!.Content;
    public bool ListShown => Challenge.challengeUI!.ActiveSelf;

    public static string ButtonPath(int lv) => "ChallengeUI/levels/level" + lv;
    public ChallengeLv Button(int lv) => Engine.FindIncludingInactive("level" + lv)!.GetComponent<ChallengeLv>()!;

    /// <summary>A level button as the player sees it.</summary>
    public string State(int lv)
    {
        var b = Button(lv);
        if (b.unlock!.ActiveSelf) return "locked";
        if (b.owner!.ActiveSelf) return b.normalBtn!.Interactable ? "passed, still playable" : "passed";
        return b.normalBtn!.Interactable && b.normalBtn.ListenerCount == 1 ? "playable" : "neither";
    }

    /// <summary>Clicks a level button and waits out the mask flash.</summary>
    public void Click(int lv)
    {
        Button(lv).normalBtn!.Click();
        H.RunFor(Challenge.MaskInSeconds + Challenge.MaskOutSeconds + 0.05f);
    }

    /// <summary>Taps a level button through the hit test and waits out the mask flash.</summary>
    public void Tap(int lv)
    {
        H.Tap(ButtonPath(lv));
        H.RunFor(Challenge.MaskInSeconds + Challenge.MaskOutSeconds + 0.05f);
    }

    public GameObject? Popup(string name) => H.TryFind("Canvas/" + name + "(Clone)");

    public List<Brick_Challenge> Bricks() =>
        Engine.FindObjectsOfType<Brick_Challenge>().Where(b => !b.GameObject.IsDestroyedOrPending && b.GameObject.Tag == BrickKinds.LiveTag).ToList();

    /// <summary>Breaks every brick of the level with one big hit each: the last one passes it; the popup opens.</summary>
    public void BreakAll()
    {
        foreach (var b in Bricks()) b.Hit(b.healthInt + 1f);
        // the pass popup grows in
        H.RunFor(0.4f);
    }

    /// <summary>Puts the level's field at the danger line: a brick touches it on the next step, and the fail popup opens.</summary>
    public void DropToLine()
    {
        var field = Challenge.challengeScene!.GetComponent<ChallengeField>()!;
        float lowest = Bricks().Min(b => b.Transform.Position.Y);
        float line = ChallengeLayout.WorldY(field.dangerY);
        field.bricks!.Position += new Vector2(0f, line - lowest);
        // the fail popup grows in
        H.RunFor(0.4f);
    }

    public void Dispose() => H.Dispose();
}
