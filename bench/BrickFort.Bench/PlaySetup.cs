using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using BrickFort.Game;
using BrickFort.Game.Board;
using BrickFort.Game.Content;
using BrickFort.Game.Combat;
using BrickFort.Game.Economy;
using BrickFort.Host.Services;
using BrickFort.Host.Storage;
using BrickFort.Host.Testing;

namespace BrickFort.Bench;

/// <summary>Saved states to play from, the main scene started on a store, and the checks the long runs make of it.</summary>
internal static class PlaySetup
{
    public const float Frame = 1f / 60f;

    /// <summary>The strength upgrade of the heavy fight: five level-50 tanks with it hold the top league's field
    /// without letting it reach the danger line, so the field stays busy and no demotion suggestion pauses the game.</summary>
    /// <remarks>A step weaker and the bricks reach the line a few times in ten minutes (five times open the suggestion); a step stronger and the field thins out.</remarks>
    public const int HeavyStrength = 8;

    /// <summary>Five level-50 tanks at the top league with the strength upgrade that holds it, past the tutorial: the heaviest play.</summary>
    public static void Heavy(IKeyValueStore store, int league = 45)
    {
        for (int i = 10; i < 15; i++) store.SetInt("plantform" + i, 50);
        store.SetInt("maxFortLv", 50);
        store.SetInt("league", league);
        store.SetInt("maxLeague", league);
        store.SetInt("upLevel", HeavyStrength);
        PastTheTutorial(store);
    }

    /// <summary>A mid-game board with room to buy and merge, and gold to do it with.</summary>
    public static void Midgame(IKeyValueStore store)
    {
        int[] levels = [6, 6, 5, 5, 4, 0, 0, 0, 0, 0, 9, 8, 8, 7, 7];
        for (int i = 0; i < levels.Length; i++) store.SetInt("plantform" + i, levels[i]);
        store.SetInt("maxFortLv", 10);
        store.SetInt("league", 8);
        store.SetInt("maxLeague", 8);
        store.SetString("Gold", "50000000");
        store.SetInt("star", 500);
        PastTheTutorial(store);
    }

    private static void PastTheTutorial(IKeyValueStore store)
    {
        store.SetInt("DeagGuide", 1);
        store.SetInt("BuyGuide", 2);
        store.SetInt("MergeGuide", 1);
    }

    /// <summary>The main scene on the store, one frame in; component errors are counted, not thrown.</summary>
    public static GameHarness Start(IKeyValueStore store, bool rethrow = false)
    {
        var h = new GameHarness(store) { FrameSeconds = Frame };
        h.Engine.RethrowComponentErrors = rethrow;
        BrickFortGame.Register(h.Engine);
        h.Load(BrickFortGame.FirstScene);
        h.Step();
        return h;
    }

    /// <summary>Speed-up, the five-times bonus and its brick wave: every tank fires as fast as it can.</summary>
    public static void Boost()
    {
        ShootShop.StartSpeedUp();
        FlyDiamond.Instance?.StartAddtionBuff();
        BrickGenerate.Instance?.OpenBrick5X();
    }

    /// <summary>A short fingerprint of every key and value, as the game sees them or as a file holds them.</summary>
    public static string Fingerprint(IEnumerable<KeyValuePair<string, StoredValue>> values)
    {
        var text = new StringBuilder();
        foreach (var (key, value) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            text.Append(key).Append('=').Append(value.ToString()).Append('\n');
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16];
    }

    /// <summary>The rows of a save file read the way the store reads them.</summary>
    public static List<KeyValuePair<string, StoredValue>> RowsOf(string file)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = command.ExecuteReader();
        var rows = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        while (reader.Read())
        {
            if (reader.IsDBNull(0)) continue;
            rows[reader.GetString(0)] = StoredValue.FromRow(reader.IsDBNull(1) ? null : reader.GetString(1), reader.GetValue(2));
        }
        return [.. rows];
    }

    public static string Scalar(string file, string sql)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    private static readonly HashSet<string> closers = new(StringComparer.Ordinal) { "close", "cancle", "back", "no", "closeSetting", "sureBtn", "claimBtn" };

    /// <summary>What a player does with a popup in the way: taps its close (or claim) button, the topmost first.</summary>
    public static void CloseAPopup(GameHarness h)
    {
        if (h.Engine.Find("CanvasTop") is not { } top) return;
        var buttons = h.Engine.AllObjects().Where(o => closers.Contains(o.Name) && o.ActiveInHierarchy && IsUnder(o, top)).Reverse();
        foreach (var button in buttons)
        {
            var at = h.CentreOf(button);
            var handler = h.Engine.Input.FindHandler(at);
            if (handler == null || (handler.GameObject != button && !IsUnder(button, handler.GameObject))) continue;
            h.Engine.Input.QueuePress(at);
            h.Engine.Input.QueueRelease(at);
            return;
        }
    }

    private static bool IsUnder(GameObject o, GameObject ancestor)
    {
        for (var p = o.Parent; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    public static string DescribeButtons(GameHarness h)
    {
        if (h.Engine.Find("CanvasTop") is not { } top) return "";
        var lines = new List<string>();
        foreach (var o in h.Engine.AllObjects().Where(o => o.ActiveInHierarchy && IsUnder(o, top) && o.GetComponent<BrickFort.Host.UI.Button>() != null))
        {
            var at = h.CentreOf(o);
            var handler = h.Engine.Input.FindHandler(at);
            lines.Add($"{o.Path} at {at} -> {handler?.GameObject.Path ?? "nothing"}");
        }
        return string.Join("\n", lines);
    }

    /// <summary>The popups open now (what holds the game still when the time scale is 0).</summary>
    public static string OpenPopups(Engine engine)
    {
        var open = engine.Find("CanvasTop")?.Children.Where(c => c.ActiveInHierarchy).Select(c => c.Name).ToList() ?? [];
        return open.Count == 0 ? "none" : string.Join(", ", open);
    }

    /// <summary>The level in a tank object's name: "fort12(Clone)" is 12; 0 when there is none.</summary>
    public static int LevelOf(string name)
    {
        if (!name.StartsWith("fort", StringComparison.Ordinal)) return 0;
        int end = 4;
        while (end < name.Length && char.IsAsciiDigit(name[end])) end++;
        return int.TryParse(name.AsSpan(4, end - 4), NumberStyles.None, CultureInfo.InvariantCulture, out int level) ? level : 0;
    }

    /// <summary>The centre of a board slot on the screen.</summary>
    public static Vector2 SlotPoint(GameHarness h, int slot) =>
        Plantform.Instance is { } board && slot < board.plantforms.Length ? h.CentreOf(board.plantforms[slot].GameObject) : new Vector2(375, 1000);
}
