using System.Globalization;
using BrickFort.Game.Content;
using BrickFort.Game.Economy;

namespace BrickFort.Game.Board;

/// <summary>
/// What must hold of the board whenever the player looks at it. Nothing in the game calls it: the balance simulator
/// checks it at every sample and the bench's long runs at the end of every frame.
/// </summary>
public static class BoardCheck
{
    /// <summary>The broken rules, one line each; empty when the board is sound.</summary>
    /// <param name="fromGoodSave">Also the rules' bookkeeping: no tank above the highest level reached, and gold saved
    /// as an amount. A damaged save may break them, and the rules do not mend it.</param>
    public static List<string> Problems(Engine engine, bool fromGoodSave = true)
    {
        var problems = new List<string>();
        if (Plantform.Instance is not { } board) return ["no board"];
        var store = engine.Services.Store;
        int maxFortLv = SaveKeys.MaxFortLv.Read(engine);
        var seen = new HashSet<GameObject>();
        bool allIdle = true;
        for (int i = 0; i < board.plantforms_go.Length; i++)
        {
            int state = board.goState[i];
            if (state is not (Plantform.Idle or Plantform.Held or Plantform.Busy)) problems.Add($"slot {i} in state {state}");
            if (state != Plantform.Idle) allIdle = false;
            var go = board.plantforms_go[i];
            if (go == null) continue;
            if (go.IsDestroyed) problems.Add($"slot {i} holds a destroyed object {go.Name}");
            if (!seen.Add(go)) problems.Add($"{go.Name} stands on two slots");
            if (Plantform.IsPackage(go)) continue;
            int level = Plantform.ShootBallOf(go)?.fortLv ?? 0;
            if (level < 1 || level > Counts.TankLevels) problems.Add($"slot {i} holds '{go.Name}', not a tank of level 1 to {Counts.TankLevels}");
            else if (fromGoodSave && level > maxFortLv) problems.Add($"slot {i} holds level {level}, above the highest level reached, {maxFortLv}");
        }
        // between animations and drags the saved layout is the board on screen
        if (allIdle)
        {
            for (int i = 0; i < board.plantforms_go.Length; i++)
            {
                var go = board.plantforms_go[i];
                if (Plantform.IsPackage(go)) continue;
                int shown = Plantform.ShootBallOf(go)?.fortLv ?? 0;
                int saved = store.GetInt("plantform" + i.ToString(CultureInfo.InvariantCulture));
                if (saved != shown) problems.Add($"slot {i} shows level {shown}, the save says {saved}");
            }
        }
        // gold as the game reads it: text that is no amount reads as the default, a negative amount is mended at start
        string gold = store.GetString(SaveKeys.Gold.Name, SaveKeys.Gold.Default);
        float read = Gold.Read(engine);
        if (!float.IsFinite(read) || read < 0) problems.Add($"gold reads {read} (saved '{gold}')");
        else if (fromGoodSave && (!float.TryParse(gold, NumberStyles.Float, CultureInfo.InvariantCulture, out float g) || !float.IsFinite(g) || g < 0))
            problems.Add($"gold reads '{gold}'");
        return problems;
    }
}
