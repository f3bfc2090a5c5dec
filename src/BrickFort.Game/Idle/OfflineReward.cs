// Stand-in until the offline earnings and the daily reset land: the real feature replaces this file.
using BrickFort.Host;

namespace BrickFort.Game.Idle;

/// <summary>The offline-earnings popup, the last-seen time and the daily reset; no time away is counted yet.</summary>
public sealed class OfflineReward : SingleInstance<OfflineReward>
{
    /// <summary>The offline popup object.</summary>
    public GameObject? offlineGO;
    /// <summary>Where the reward coins start.</summary>
    public Transform? goldPos;
    /// <summary>The popup's amount text.</summary>
    public Text? offlineGold;
    /// <summary>The offline amount of gold last computed.</summary>
    public float offlineGoldInt;
    /// <summary>The B table of rate factors by highest tank level; empty until installed.</summary>
    public float[] offlineScore = [];

    /// <summary>The whole seconds since the last-seen time.</summary>
    public int OfflineTime_Seconds() => 0;

    /// <summary>The whole minutes since the last-seen time.</summary>
    public int OfflineTime() => 0;

    /// <summary>Installs the B table and the B brick rewards.</summary>
    public void generateScore() { }

    public void GetOfflineReward() { }

    public void GetStarOfflineReward() { }

    public void GetAdOfflineReward() { }
}
