using BrickFort.Game.Content;
using System.Collections;
using System.Globalization;
using System.Numerics;
using BrickFort.Game.Board;

namespace BrickFort.Game.Economy;

/// <summary>
/// The tank catalogue: names, pictures, gold and star prices, the two bars, box levels, the star price of the
/// features and the two upgrade tables. Builds the rows of the shop screen and runs the free-tank timer.
/// </summary>
public sealed class ShopManager : SingleInstance<ShopManager>
{
    /// <summary>Real seconds after which a random free tank is offered.</summary>
    public const float FreeBuySeconds = 30f;
    /// <summary>The name shown on a level never reached.</summary>
    public const string UnknownName = "??????";
    /// <summary>Alpha of a button the player cannot use.</summary>
    public const float DimAlpha = 0.4f;

    /// <summary>The kinds of shop row.</summary>
    public enum RowKind { Gold, Star, Free, Locked, Undiscovered }

    // ---- rules over the fixed tables of Content/Catalogue ----

    /// <summary>Base gold price of an index (level − 1): 100, then 1500 × 3.1^(index − 1), in float.</summary>
    public static float BasePrice(int index) => index == 0 ? 100f : 1500f * MathF.Pow(3.1f, index - 1);

    /// <summary>Box level of the package feature by the highest level: 1,1,1,1,2,2,2,3,3,3,4,4,4,5,5, then 6 … 40.</summary>
    public static int BoxLevel(int index) => index switch
    {
        < 4 => 1,
        < 7 => 2,
        < 10 => 3,
        < 13 => 4,
        < 15 => 5,
        _ => index - 9,
    };

    /// <summary>Star price of the features for the highest level index: 3, and 3 more every five levels.</summary>
    public static int StarConsume(int index) => (index + 1) / 5 * 3 + 3;

    // ---- scene fields ----

    /// <summary>Template of one shop row.</summary>
    public string fort = "FortRow";
    /// <summary>The container of the rows.</summary>
    public GameObject? fortParent;
    /// <summary>The scroll list that shows <see cref="fortParent"/>, if any.</summary>
    public ScrollList? fortList;
    /// <summary>Distance between the centres of two rows, in design pixels.</summary>
    public float rowPitch = 150f;
    /// <summary>Free space above the first row.</summary>
    public float listPadding = 8f;

    public string[] fortSprite = Enumerable.Range(1, Counts.TankLevels).Select(l => "tank" + l).ToArray();
    public string defaultSprite = "tank_unknown";

    // ---- tables, built when the component wakes ----

    public int fortNumber;
    public string[] fortName = [];
    public float[] fortInitPrice = [];
    public float[] fortCurPrice = [];
    public int[] fortStarPrice = [];
    public float[] fortRate = [];
    public float[] fortAtk = [];
    public int[] boxLv = [];
    public int[] starConsume = [];
    public float[] downAddition = [];
    public float[] upAddition = [];

    public List<Button> goldFortBtn = new();
    public List<Button> starFortBtn = new();

    private SequenceHandle? freeTimer;

    protected override void OnAwake()
    {
        downAddition = Catalogue.DownAdditions.ToArray();
        upAddition = Catalogue.UpAdditions.ToArray();
        fortNumber = fortSprite.Length;

        fortInitPrice = new float[fortNumber + 1];
        for (int i = 0; i <= fortNumber; i++) fortInitPrice[i] = BasePrice(i);
        fortCurPrice = new float[fortNumber + 1];
        for (int i = 0; i <= fortNumber; i++) updateFortCurPrice(i);

        fortStarPrice = Catalogue.StarPrices.ToArray();
        fortRate = Catalogue.Rates.ToArray();
        fortAtk = Catalogue.Atks.ToArray();
        fortName = Catalogue.Names.ToArray();
        boxLv = Enumerable.Range(0, Counts.TankLevels).Select(BoxLevel).ToArray();
        FreeBuyTime();
        starConsume = Enumerable.Range(0, fortNumber).Select(StarConsume).ToArray();
    }

    // The shop screen pauses the game, but the wallets can still change under it (a cheat, a star panel on top).
    public override void Start()
    {
        Gold.Required.Amount.Bind(this, (_, _) => { if (HasRows) CheckBtn(); }, runNow: false);
        Diamond.Required.Stars.Bind(this, (_, _) => { if (HasRows) CheckBtn(); }, runNow: false);
    }

    // ---- saved state ----

    /// <summary>"maxFortLv", kept within the levels there are: a damaged save must not index outside the tables.</summary>
    public static int MaxLevel(Engine engine) => Math.Clamp(SaveKeys.MaxFortLv.Read(engine), 1, Counts.TankLevels);

    /// <summary>"downLevel" as an index into the discount factors.</summary>
    public static int DownIndex(Engine engine) => Math.Clamp(SaveKeys.DownLevel.Read(engine), 1, Catalogue.DownAdditions.Length) - 1;

    /// <summary>Gold purchases of an index; the entry beyond the last level is never bought.</summary>
    public static int BuyCount(Engine engine, int index) =>
        index < Counts.TankLevels ? Math.Max(0, SaveKeys.BuyTimes(index).Read(engine)) : 0;

    private static float Growth(int index) => index == 0 ? 1.07f : 1.175f;

    // ---- prices ----

    /// <summary>Recomputes the current price of index <paramref name="i"/> from its purchase count and the discount.</summary>
    public void updateFortCurPrice(int i)
    {
        int n = BuyCount(Engine, i);
        float down = downAddition[DownIndex(Engine)];
        fortCurPrice[i] = fortInitPrice[i] * MathF.Pow(Growth(i), n) * down;
    }

    /// <summary>The gold for buying <paramref name="time"/> tanks of an index one after another, the price rising after each.</summary>
    public float initFortPrice(int index, int time)
    {
        int n = BuyCount(Engine, index);
        float down = downAddition[DownIndex(Engine)];
        float g = Growth(index);
        float sum = 0f;
        for (int k = 0; k < time; k++) sum += fortInitPrice[index] * MathF.Pow(g, n + k) * down;
        return sum;
    }

    /// <summary>The star price of the speed-up, auto-merge and flying-event features at the highest level.</summary>
    public int GetStarPrice() => starConsume[MaxLevel(Engine) - 1];

    // ---- free random offset ----

    /// <summary>The offset of the random free level: the saved one, or a fresh draw (4–6 below level 36, else 6–8).</summary>
    public static int FreeRandomIndex(Engine engine, int maxLevel)
    {
        int r = SaveKeys.FreeBuyRandomIndex.Read(engine);
        if (r != 0) return r;
        return maxLevel < 36 ? engine.Services.Random.Range(4, 7) : engine.Services.Random.Range(6, 9);
    }

    // ---- the rows of the shop screen ----

    /// <summary>The object name of the row of a level.</summary>
    public static string RowName(int level) => "row" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether the rows of the shop screen exist (the screen is open).</summary>
    public bool HasRows
    {
        get
        {
            if (fortParent == null) return false;
            foreach (var c in fortParent.Children)
                if (!c.IsDestroyedOrPending) return true;
            return false;
        }
    }

    /// <summary>The rows currently built, ascending level; rows being destroyed are left out.</summary>
    public IEnumerable<GameObject> LiveRows() =>
        fortParent == null ? [] : fortParent.Children.Where(c => !c.IsDestroyedOrPending).ToArray();

    /// <summary>The kind of row of level <paramref name="level"/> for the saved state; a random offset not yet drawn is drawn here, unsaved.</summary>
    public RowKind KindOf(int level, int maxLevel, int freeBuy, int freeBuyRandom, int r)
    {
        int m = maxLevel;
        if (m < 6)
        {
            if (level == 1) return RowKind.Gold;
            if (level <= 3) return RowKind.Star;
            return level <= m ? RowKind.Locked : RowKind.Undiscovered;
        }
        if (level > m) return RowKind.Undiscovered;
        if (level >= m - 1) return RowKind.Locked;
        if (level >= m - 3) return RowKind.Star;
        if (freeBuy == 1 && level == m - 4) return RowKind.Free;
        if (freeBuy != 1 && freeBuyRandom == 1 && level == m - r) return RowKind.Free;
        return RowKind.Gold;
    }

    /// <summary>Recomputes every current price and builds the rows.</summary>
    public void InitShopAll()
    {
        for (int i = 0; i <= fortNumber; i++) updateFortCurPrice(i);
        goldFortBtn = new List<Button>();
        starFortBtn = new List<Button>();
        InitShop();
    }

    private void InitShop()
    {
        if (fortParent == null) return;
        int m = MaxLevel(Engine);
        int f = SaveKeys.FreeBuy.Read(Engine);
        int rr = SaveKeys.FreeBuyRandom.Read(Engine);
        int r = FreeRandomIndex(Engine, m);
        for (int level = 1; level <= fortNumber; level++)
        {
            var kind = KindOf(level, m, f, rr, r);
            var row = Instantiate(fort, fortParent);
            row.Name = RowName(level);
            row.Transform.LocalPosition = new Vector2(0f, RowY(level - 1));
            if (kind == RowKind.Undiscovered) SetDefault(row);
            else AddFort(row, kind, level - 1);
            if (kind == RowKind.Free && f != 1) SaveKeys.FreeBuyRandomIndex.Write(Engine, r);
        }
        if (fortList != null) fortList.ContentHeight = listPadding * 2f + fortNumber * rowPitch;
    }

    /// <summary>Local y of a row's centre under the list content, whose origin sits at the middle of the list.</summary>
    public float RowY(int index)
    {
        float top = fortList != null ? fortList.ViewHeight / 2f : 0f;
        return top - listPadding - (index + 0.5f) * rowPitch;
    }

    /// <summary>Scrolls the list so the row of a level is in view, as low in the view as it fits.</summary>
    public void ShowLevel(int level)
    {
        if (fortList == null) return;
        float rowBottom = listPadding + level * rowPitch;
        fortList.Offset = rowBottom - fortList.ViewHeight;
    }

    private void AddFort(GameObject row, RowKind kind, int index)
    {
        var engine = Engine;
        float gold = Gold.Read(engine);
        int stars = SaveKeys.Star.Read(engine);

        if (row.GetComponent<FortPurchase>() is { } purchase) purchase.FortLevel = index + 1;
        if (Child<Image>(row, "sprite") is { } sprite) sprite.Sprite = fortSprite[index];
        if (Child<Text>(row, "name") is { } name) name.Content = fortName[index];
        SetBar(row, "rate", fortRate[^1], fortRate[index]);
        SetBar(row, "atk", fortAtk[^1], fortAtk[index]);

        var button = row.Find("button");
        switch (kind)
        {
            case RowKind.Locked:
                button?.SetActive(false);
                row.Find("lockBtn")?.SetActive(true);
                break;
            case RowKind.Star:
                button?.SetActive(false);
                if (row.Find("StarBtn") is { } starGo && starGo.GetComponent<Button>() is { } starBtn)
                {
                    starGo.SetActive(true);
                    if (Child<Text>(starGo, "price") is { } p) p.Content = fortStarPrice[index].ToString(CultureInfo.InvariantCulture);
                    if (stars < fortStarPrice[index]) CloseBtn(starBtn);
                    starFortBtn.Add(starBtn);
                }
                break;
            case RowKind.Gold:
                if (button?.GetComponent<Button>() is { } goldBtn)
                {
                    if (Child<Text>(button, "price") is { } p) p.Content = "$" + Conversion.StringUnit(fortCurPrice[index]);
                    if (!Conversion.FloatCompare(gold, fortCurPrice[index])) CloseBtn(goldBtn);
                    goldFortBtn.Add(goldBtn);
                }
                break;
            case RowKind.Free:
                button?.SetActive(false);
                row.Find("AdBtn")?.SetActive(true);
                break;
        }
    }

    private void SetDefault(GameObject row)
    {
        if (Child<Image>(row, "sprite") is { } sprite) sprite.Sprite = defaultSprite;
        if (Child<Text>(row, "name") is { } name) name.Content = UnknownName;
        row.Find("button")?.SetActive(false);
        row.Find("lockBtn")?.SetActive(true);
        row.Find("rate/Fill Area")?.SetActive(false);
        row.Find("atk/Fill Area")?.SetActive(false);
    }

    private static void SetBar(GameObject row, string name, float max, float value)
    {
        if (Child<Slider>(row, name) is not { } bar) return;
        bar.MaxValue = max;
        bar.Value = value;
    }

    private static T? Child<T>(GameObject parent, string name) where T : class => parent.Find(name)?.GetComponent<T>();

    /// <summary>Destroys every row.</summary>
    public void ClearFort()
    {
        if (fortParent == null) return;
        foreach (var row in fortParent.Children.ToArray()) Destroy(row);
    }

    /// <summary>Rebuilds the rows with fresh prices and refreshes the buy button.</summary>
    public void UpdateShop()
    {
        ClearFort();
        InitShopAll();
        ShootShop.Instance?.UpdateBuyBtn();
    }

    // ---- dimming ----

    /// <summary>Re-enables or dims every row button by what the player can pay now.</summary>
    public void CheckBtn()
    {
        float gold = Gold.Read(Engine);
        int stars = SaveKeys.Star.Read(Engine);
        foreach (var b in goldFortBtn)
        {
            if (b.IsDestroyed || LevelOf(b) is not { } level) continue;
            if (Conversion.FloatCompare(gold, fortCurPrice[level - 1])) ShowBtn(b);
            else CloseBtn(b);
        }
        foreach (var b in starFortBtn)
        {
            if (b.IsDestroyed || LevelOf(b) is not { } level) continue;
            if (stars >= fortStarPrice[level - 1]) ShowBtn(b);
            else CloseBtn(b);
        }
    }

    private int? LevelOf(Button b) => b.GameObject.GetComponentInParent<FortPurchase>() is { FortLevel: >= 1 } p && p.FortLevel <= fortNumber ? p.FortLevel : null;

    public static void CloseBtn(Button b) => SetButton(b, false);
    public static void ShowBtn(Button b) => SetButton(b, true);

    private static void SetButton(Button b, bool on)
    {
        b.Interactable = on;
        ShowAffordable(b, on);
    }

    /// <summary>Bright, or dimmed as a price the player cannot pay, without changing whether the button takes presses.</summary>
    public static void ShowAffordable(Button b, bool affordable)
    {
        var c = Color.White.WithAlpha(affordable ? 1f : DimAlpha);
        if (b.GetComponent<Image>() is { } own) own.Color = c;
        if (Child<Image>(b.GameObject, "Image") is { } img) img.Color = c;
        if (Child<Text>(b.GameObject, "price") is { } price) price.Color = c;
    }

    // ---- the free-tank timer ----

    /// <summary>Hides the free-tank badge and starts the 30-second timer of the random free tank anew.</summary>
    public void FreeBuyTime()
    {
        // also runs as this manager wakes, before the buy button has
        ShootShop.Instance?.HideFreeBadge();
        StopSequence(freeTimer);
        freeTimer = StartSequence(FreeBuyLater());
    }

    private IEnumerator FreeBuyLater()
    {
        yield return Wait.RealSeconds(FreeBuySeconds);
        if (SaveKeys.FreeBuy.Read(Engine) == 0)
        {
            SaveKeys.FreeBuyRandom.Write(Engine, 1);
            if (LiveRows().Count() > 1) UpdateShop();
        }
        ShootShop.Instance?.startAdCheck();
    }
}
