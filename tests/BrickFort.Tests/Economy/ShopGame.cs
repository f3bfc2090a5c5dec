using BrickFort.Game;
using BrickFort.Game.Board;
using BrickFort.Game.Content;
using BrickFort.Game.Economy;
using BrickFort.Host.Services;
using BrickFort.Host.Storage;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Economy;

/// <summary>The real main scene, headless, started from a saved state a test writes first.</summary>
internal sealed class ShopGame : IDisposable
{
    public ShopGame(Action<IKeyValueStore>? saved = null, SystemLanguage language = SystemLanguage.English,
        IReadOnlyDictionary<string, string>? settings = null, TextWriter? debugLog = null)
    {
        var store = new MemoryKeyValueStore();
        // a drawn random free offset would take the tests' queued numbers; tests that want a draw clear it
        store.SetInt("FreeBuyRandomIndex", 5);
        TutorialDone.Write(store);
        saved?.Invoke(store);
        H = new GameHarness(store, language, settings, debugLog);
        BrickFortGame.Register(H.Engine);
        H.Load(BrickFortGame.FirstScene);
        H.RunFor(0.5f);
    }

    /// <summary>A game with these saved ints (and gold as text, when given).</summary>
    public static ShopGame With(string? gold = null, params (string key, int value)[] ints) => new(store =>
    {
        if (gold != null) store.SetString("Gold", gold);
        foreach (var (k, v) in ints) store.SetInt(k, v);
    });

    /// <summary>A new player's game: the tutorial starts at its buy step.</summary>
    public static ShopGame FreshTutorial(Action<IKeyValueStore>? more = null) => new(store =>
    {
        store.SetInt("BuyGuide", 0);
        store.SetInt("MergeGuide", 0);
        more?.Invoke(store);
    });

    public GameHarness H { get; }
    public Engine Engine => H.Engine;
    public IKeyValueStore Store => H.Store;
    public ShopManager Catalogue => ShopManager.Instance ?? throw new InvalidOperationException("No catalogue.");
    public ShootShop Button => ShootShop.Instance ?? throw new InvalidOperationException("No buy button.");
    public FortLevelUp Offer => FortLevelUp.Instance ?? throw new InvalidOperationException("No upgrade offer.");
    public Plantform Board => Plantform.Instance ?? throw new InvalidOperationException("No board.");

    public float GoldAmount => Gold.Read(Engine);
    public string GoldText => Store.GetString("Gold", "1000");
    public int Int(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    // ---- the shop screen ----

    public void OpenShop()
    {
        H.Tap("shopBtn");
        H.RunFor(0.4f);
    }

    public GameObject Row(int level) =>
        Catalogue.LiveRows().FirstOrDefault(r => r.Name == ShopManager.RowName(level))
        ?? throw new InvalidOperationException($"No row of level {level}.");

    public FortPurchase Purchase(int level) => Row(level).GetComponent<FortPurchase>()!;

    /// <summary>The kind of a row as the player sees it: which button shows, and whether the level is named.</summary>
    public ShopManager.RowKind KindShown(int level)
    {
        var row = Row(level);
        bool Shown(string child) => row.Find(child)?.ActiveSelf ?? false;
        if (Shown("button")) return ShopManager.RowKind.Gold;
        if (Shown("StarBtn")) return ShopManager.RowKind.Star;
        if (Shown("AdBtn")) return ShopManager.RowKind.Free;
        return Text(row, "name") == ShopManager.UnknownName ? ShopManager.RowKind.Undiscovered : ShopManager.RowKind.Locked;
    }

    public static string Text(GameObject parent, string path) => parent.Find(path)?.GetComponent<Text>()?.Content ?? "";

    public Button RowButton(int level, string name) => Row(level).Find(name)!.GetComponent<Button>()!;

    // ---- the board ----

    public List<int> StorageLevels() =>
        Enumerable.Range(0, Counts.StorageSlots).Select(i => Plantform.ShootBallOf(Board.plantforms_go[i])?.fortLv ?? 0).Where(l => l > 0).ToList();

    /// <summary>Takes every tank off the storage slots, so a test can keep buying.</summary>
    public void ClearStorage()
    {
        for (int i = 0; i < Counts.StorageSlots; i++)
        {
            if (Board.plantforms_go[i] is { } go) Engine.Destroy(go);
            Board.plantforms_go[i] = null;
            Board.goState[i] = Plantform.Idle;
        }
        H.Step();
    }

    /// <summary>Fills every storage slot with a level-1 tank.</summary>
    public void FillStorage()
    {
        for (int i = 0; i < Counts.StorageSlots; i++)
            if (Board.plantforms_go[i] == null) FortGenerate.Instance!.GenerateFort(i, Board.forts[0]);
        H.RunFor(0.5f);
    }

    public void Dispose() => H.Dispose();
}
