using System.Numerics;
using BrickFort.Game;
using BrickFort.Game.Scenes;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Progression;

/// <summary>What stands in the top bar keeps off the play field and off its neighbours, at every window shape.</summary>
[Collection("Engine")]
public sealed class TopBarPlaceTests
{
    private static GameHarness MainAt(int w, int h)
    {
        var harness = new GameHarness();
        harness.Engine.WindowSize = new Vector2(w, h);
        BrickFortGame.Register(harness.Engine);
        harness.Load(BrickFortGame.FirstScene);
        harness.RunFor(0.2f);
        return harness;
    }

    /// <summary>An element's rectangle in world units (left, bottom, right, top).</summary>
    private static (float l, float b, float r, float t) Bounds(GameObject o)
    {
        var d = o.GetComponent<Drawable>() ?? throw new InvalidOperationException($"'{o.Path}' draws nothing.");
        var (x, y, w, h) = d.LocalRect;
        var m = d.Transform.WorldMatrix;
        var a = Vector2.Transform(new Vector2(x, y), m);
        var c = Vector2.Transform(new Vector2(x + w, y + h), m);
        return (MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y));
    }

    private static bool Overlap((float l, float b, float r, float t) p, (float l, float b, float r, float t) q) =>
        p.l < q.r && q.l < p.r && p.b < q.t && q.b < p.t;

    [Theory]
    [InlineData(375, 667)]
    [InlineData(1125, 2436)]   // the 2.16 screen: the top bar's elements come down
    [InlineData(1080, 2400)]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void ThePiggyBankAndTheLeagueEmblemKeepOffThePlayFieldAndTheCounters(int w, int h)
    {
        using var harness = MainAt(w, h);
        // the field the bricks come down through: under the top bar's dividing line, down to the danger line
        var field = (-4f, FieldLayout.WorldY(MainScene.DangerY), 4f, FieldLayout.WorldY(MainScene.TopBarBottom));
        var piggy = harness.Find(ProgressLayout.PiggyButtonName);
        var parts = new[] { piggy, piggy.Find("goldSlider")! };
        var neighbours = new[] { "Gold", "Gold/Icon", "Diamond", "Diamond/Icon", "MenuButton", "LeagueBar", "leagueName" }.Select(harness.Find).ToList();
        foreach (var part in parts)
        {
            Assert.False(Overlap(Bounds(part), field), $"{part.Path} {Bounds(part)} covers the field {field}");
            foreach (var n in neighbours)
                Assert.False(Overlap(Bounds(part), Bounds(n)), $"{part.Path} {Bounds(part)} overlaps {n.Path} {Bounds(n)}");
        }
        // the emblem with its rank diamonds sits above the dividing line
        var emblem = harness.Find("leagueParent").Children.Single(c => c.GetComponent<Image>() != null);
        Assert.True(Bounds(emblem).b >= field.Item4, $"emblem {Bounds(emblem)}, the line at {field.Item4}");
    }

    [Fact]
    public void TheShopScreenHidesThePiggyBankWhereItsMovedGoldCounterStands()
    {
        using var g = BrickFort.Tests.Economy.ShopGame.With("1000");
        var piggy = g.H.Find(ProgressLayout.PiggyButtonName);
        g.OpenShop();
        Assert.False(piggy.ActiveInHierarchy);
        // the counter it gave way to stands over its place
        Assert.True(Overlap(Bounds(g.H.Find("Gold")), Bounds(piggy)));

        g.H.Tap("Shop/close");
        g.H.RunFor(0.4f);
        Assert.True(piggy.ActiveInHierarchy);
        Assert.False(Overlap(Bounds(g.H.Find("Gold")), Bounds(piggy)));
    }
}
