using BrickFort.Game;
using BrickFort.Game.Ads;
using BrickFort.Game.Board;
using BrickFort.Game.Economy;
using BrickFort.Game.Idle;
using BrickFort.Game.Progression.ChallengeMode;
using BrickFort.Game.Progression.Leagues;
using BrickFort.Game.Progression.Tutorial;
using BrickFort.Game.Scenes;
using BrickFort.Host.Testing;
using BrickFort.Tests.Economy;

namespace BrickFort.Tests.Scenes;

[Collection("Engine")]
public sealed class MainSceneStartTests
{
    public static TheoryData<string> FeaturesStillToCome() => new()
    {
        nameof(PackageManager), nameof(GuideManager), nameof(LevelMode), nameof(BrickFort.Game.Idle.Timer), nameof(OfflineReward),
        nameof(SpeedUpPop), nameof(AutoMergePop), nameof(CheckIn), nameof(TurnTable), nameof(Eventt), nameof(StarGift),
    };

    // the callers of a feature that has not landed find its manager in the scene, not nothing
    [Theory]
    [MemberData(nameof(FeaturesStillToCome))]
    public void EveryFeatureStillToComeHasItsManagerInTheMainScene(string name)
    {
        using var g = new ShopGame();
        object? found = name switch
        {
            nameof(PackageManager) => PackageManager.Instance,
            nameof(GuideManager) => GuideManager.Instance,
            nameof(LevelMode) => LevelMode.Instance,
            nameof(BrickFort.Game.Idle.Timer) => BrickFort.Game.Idle.Timer.Instance,
            nameof(OfflineReward) => OfflineReward.Instance,
            nameof(AutoMergePop) => AutoMergePop.Instance,
            nameof(CheckIn) => CheckIn.Instance,
            nameof(Eventt) => Eventt.Instance,
            // the popup starts hidden; the buy button's speed button shows it
            nameof(SpeedUpPop) => g.Engine.FindIncludingInactive(nameof(SpeedUpPop))?.GetComponent<SpeedUpPop>(),
            nameof(TurnTable) => g.Engine.FindObjectOfType<TurnTable>(),
            // the gift lives in its popup and its panel, hidden until opened
            nameof(StarGift) => g.Engine.AllObjects(includeInactive: true).Select(o => o.GetComponent<StarGift>()).FirstOrDefault(c => c != null),
            _ => throw new ArgumentOutOfRangeException(nameof(name), name, "Not a feature of the table."),
        };
        Assert.NotNull(found);
    }

    /// <summary>Loads a scene and notes every wake and start, in order, by component type.</summary>
    private static (List<string> woke, List<string> started) Record(string scene)
    {
        var woke = new List<string>();
        var started = new List<string>();
        using var h = new GameHarness();
        BrickFortGame.Register(h.Engine);
        h.Engine.LifecycleCalled += (c, call) => (call == "Awake" ? woke : started).Add(c.GetType().Name);
        h.Load(scene);
        Assert.Empty(started);
        h.Step();
        return (woke, started);
    }

    private static void AssertWokeFirstInOrder(List<string> woke, Type[] managers)
    {
        var names = managers.Select(t => t.Name).ToArray();
        Assert.Equal(names, woke.Where(names.Contains));
        int camera = woke.IndexOf(nameof(Camera));
        Assert.True(camera > 0);
        Assert.All(names, n => Assert.True(woke.IndexOf(n) < camera, $"{n} wakes after the layout's camera"));
    }

    [Fact]
    public void TheMainSceneWakesItsManagersFirstInTheOrderOfItsList()
    {
        var (woke, _) = Record(MainScene.Name);

        // the facade first: it decides whether anyone's debug lines are kept
        Assert.Equal(nameof(AdvertisingMasger), woke[0]);
        // the league targets are three times the catalogue's base prices
        Assert.True(woke.IndexOf(nameof(ShopManager)) < woke.IndexOf(nameof(League)));
        // the list decides, not where the layout happens to build each one; all wake before the layout's first
        // object, the camera (a manager may make a helper object of its own while it wakes)
        AssertWokeFirstInOrder(woke, MainScene.Managers);
    }

    [Fact]
    public void TheLeagueProgressStartsBeforeThePiggyBankTheWalletsAndTheBuyButton()
    {
        var (_, started) = Record(MainScene.Name);
        int progress = started.IndexOf(nameof(Progress));
        Assert.True(progress >= 0);
        foreach (var later in new[] { nameof(PiggyGold), nameof(Gold), nameof(Diamond), nameof(ShootShop) })
            Assert.True(progress < started.IndexOf(later), $"{nameof(Progress)} starts after {later}");
    }

    [Fact]
    public void TheChallengeSceneWakesTheFacadeFirstAndHoldsTheLevelFlow()
    {
        var (woke, _) = Record(ChallengeScene.Name);
        Assert.Equal(nameof(AdvertisingMasger), woke[0]);
        AssertWokeFirstInOrder(woke, ChallengeScene.Managers);
        Assert.Contains(nameof(Challenge), woke);
    }
}
