using BrickFort.Host;

namespace BrickFort.Game.Idle;

/// <summary>
/// The daily features' calls into features that are not in the game yet. Each is empty until its feature lands and
/// then forwards to it.
/// </summary>
internal static class DailySeams
{
    /// <summary><c>Timer.moneyTimeInt</c>: the seconds of speed-up left, 0 when none runs.</summary>
    public static int MoneyTime(Engine engine) => 0;

    /// <summary><c>Timer.StartCountDown</c>: the speed-up countdown restarts from this many seconds.</summary>
    public static void StartCountDown(Engine engine, float seconds) { }

    /// <summary><c>PackageManager.GenerateByEvent</c>: a burst of four package boxes.</summary>
    public static void GenerateByEvent(Engine engine) { }

    /// <summary><c>OfflineReward.offlineScore</c>: the B table of gold rate factors by highest tank level.</summary>
    public static float[] OfflineScore(Engine engine) => [];

    /// <summary>Whether the offline-earnings popup (<c>OfflineReward.offlineGO</c>) is showing.</summary>
    public static bool OfflineShowing(Engine engine) => false;
}
