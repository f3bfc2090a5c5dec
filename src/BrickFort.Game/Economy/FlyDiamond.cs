using BrickFort.Host;

namespace BrickFort.Game.Economy;

/// <summary>Pays rewards that are meant to fly to the counters as coins.</summary>
/// <remarks>The coin flight is not in the game yet: each coin pays at once, with the same amounts and rules as a landed coin.</remarks>
public sealed class FlyDiamond : Component
{
    private static FlyDiamond? instance;

    public static FlyDiamond? Instance => instance;

    /// <summary>The earnings multiplier of coins launched with the bonus flag: 1, or 5 during the five-times bonus.</summary>
    public int addtion = 1;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Ten coins (with <paramref name="divide"/>) or one coin from <paramref name="GeneratePos"/>, each paying <paramref name="reward"/>.</summary>
    public void DestroyBrick(Transform GeneratePos, float reward, bool updateProgress, bool divide, bool useAddation)
    {
        int coins = divide ? 10 : 1;
        for (int i = 0; i < coins; i++) PayCoin(reward, updateProgress, useAddation);
    }

    private void PayCoin(float reward, bool updateProgress, bool useAddation)
    {
        if (reward < 1f) reward = 1f;
        float n = useAddation ? reward * addtion : reward;
        Gold.Instance?.GetGold(n);
        // the league progress (with updateProgress) joins here once it exists
        ShootShop.In(Engine)?.UpdateBuyBtn();
    }
}
