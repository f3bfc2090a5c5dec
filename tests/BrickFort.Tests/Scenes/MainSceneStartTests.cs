using BrickFort.Game.Board;
using BrickFort.Game.Economy;
using BrickFort.Game.Idle;
using BrickFort.Game.Progression;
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
            nameof(StarGift) => g.Engine.FindObjectOfType<StarGift>(),
            _ => throw new ArgumentOutOfRangeException(nameof(name), name, "Not a feature of the table."),
        };
        Assert.NotNull(found);
    }
}
