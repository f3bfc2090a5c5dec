/*
 * Checks the draw order of the reward coin and star against the board, the menu, a popup and the
 * shop screen. Each test starts a game, launches one coin and one star from the same spot, brings
 * up a screen, and then takes a snapshot of the render queue. A position in that snapshot stands
 * for depth: a higher index is drawn later and so covers a lower one. A snapshot does not follow
 * the game, so a new one is needed after each change of screen.
 */
using System.Numerics;
using BrickFort.Game.Economy;

namespace BrickFort.Tests.Economy;

/// <summary>Where the reward pieces are drawn: in the layer they fly in, covered by the menu and the popups over it.</summary>
[Collection("Engine")]
public sealed class FlyInLayerTests
{
    private static ShopGame Game() => ShopGame.With("1000", ("DayOfYear", BrickFort.Host.Testing.GameHarness.DefaultStart.DayOfYear));

    /// <summary>Launches a coin and a star from the middle of the field.</summary>
    private static void Launch(ShopGame g)
    {
        // Both pieces start from one throwaway object, so one call to this method puts exactly two
        // pieces in the air.
        var from = g.Engine.Create("from");
        from.Transform.Position = new Vector2(0f, 1f);
        var fly = FlyDiamond.Required;
        // The 5 is what the coin pays on landing: 1000 saved gold becomes the 1005 checked at the
        // end of the shop test.
        fly.DestroyBrick(from.Transform, 5f, false, false, false);
        fly.DestroyBoss(from.Transform, 1);
    }

    /// <summary>Draw positions this frame, bottom first; -1 for what is not drawn.</summary>
    private sealed class Drawn
    {
        private readonly List<Drawable> items;
        public Drawn(Engine engine)
        {
            var queue = new RenderQueue();
            queue.Build(engine);
            items = queue.Items.ToList();
        }

        /// <summary>
        /// An object without a drawable and one missing from the queue both give -1, because
        /// IndexOf returns -1 for an absent item.
        /// </summary>
        public int Of(GameObject o) => o.GetComponent<Drawable>() is { } d ? items.IndexOf(d) : -1;

        public IEnumerable<int> Pieces(Engine engine) => engine.AllObjects()
            .Where(o => o.Name is "flyGold(Clone)" or "flyStar(Clone)").Select(Of);
    }

    [Fact]
    public void PiecesFlyOverTheBoardAndTheCountersButUnderTheOpenMenu()
    {
        using var g = Game();
        Launch(g);
        g.H.Tap("MenuButton");
        g.H.RunFor(0.3f);

        var drawn = new Drawn(g.Engine);
        var pieces = drawn.Pieces(g.Engine).ToList();
        Assert.Equal(2, pieces.Count);
        // This has to come before the comparison with the menu, since a piece that is not drawn
        // has index -1 and would count as under it.
        Assert.All(pieces, p => Assert.True(p >= 0));
        // Only the topmost of these five matters: once the lowest piece lies above it, both pieces
        // lie above the whole group.
        int over = new[] { "Gold", "Diamond", "TopBar", "plantform12", "DangerLine" }.Max(n => drawn.Of(g.H.Find(n)));
        int menu = drawn.Of(g.H.Find("CanvasMenu/Menu/menuPanel/setting"));
        Assert.True(pieces.Min() > over, $"pieces at {string.Join(", ", pieces)}, counters and board up to {over}");
        Assert.True(pieces.Max() < menu, $"pieces at {string.Join(", ", pieces)}, the menu's button at {menu}");
    }

    [Fact]
    public void APopupCoversThePiecesOfTheGameAndItsOwnDisplayStarsFlyOverIt()
    {
        using var g = Game();
        Launch(g);
        g.H.Tap("PiggyBank");
        g.H.RunFor(0.4f);
        // a popup's stars, as the new-tank popup or a rank reward gives them
        var panel = g.H.Find("piggyPop/scalePop");
        FlyDiamond.Required.IAP_Star(panel.Transform);

        var drawn = new Drawn(g.Engine);
        int mask = drawn.Of(g.H.Find("piggyPop/Mask"));
        int panelAt = drawn.Of(panel);
        // The popup's stars share the name of the launched star, so the game's own pieces are
        // taken as the first two found. This relies on AllObjects listing them before the ten new
        // ones.
        var game = drawn.Pieces(g.Engine).Where((_, i) => i < 2).ToList();
        // The parent tells the popup's stars from the game's star, which has the same name.
        var display = g.Engine.AllObjects().Where(o => o.Name == "flyStar(Clone)" && o.Parent?.Name == "CanvasTop").Select(drawn.Of).ToList();
        Assert.Equal(10, display.Count);
        Assert.All(game, p => Assert.True(p < mask, $"a piece of the game at {p}, the popup's mask at {mask}"));
        Assert.All(display, p => Assert.True(p > panelAt, $"a display star at {p}, the popup's panel at {panelAt}"));
    }

    [Fact]
    public void TheShopScreenHidesThePiecesFrozenInFlightUntilItCloses()
    {
        using var g = Game();
        Launch(g);
        g.H.RunFor(0.5f);
        // Half a second in, the coin must still be flying, because Single throws if it has already
        // landed and gone.
        var coin = g.Engine.AllObjects().Single(o => o.Name == "flyGold(Clone)");

        g.OpenShop();
        Assert.Equal(-1, new Drawn(g.Engine).Of(coin));
        var frozenAt = coin.Transform.Position;
        g.H.RunFor(3f);
        // Exact equality is meant here: three seconds behind the open shop may not move the coin
        // at all.
        Assert.Equal(frozenAt, coin.Transform.Position);

        g.H.Tap("Shop/close");
        Assert.True(new Drawn(g.Engine).Of(coin) >= 0);
        // it flies on and pays as if nothing had happened
        g.H.RunFor(3f);
        Assert.Equal(1005f, g.GoldAmount);
    }
}
