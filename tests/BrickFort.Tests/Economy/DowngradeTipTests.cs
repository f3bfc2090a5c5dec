using System.Numerics;
using BrickFort.Game.Economy;
using BrickFort.Tests.Host;

namespace BrickFort.Tests.Economy;

/// <summary>The demotion hint's hand: a stroke from start to end, fading, again every 0.8 real seconds.</summary>
[Collection("Engine")]
public sealed class DowngradeTipTests
{
    [Fact]
    public void TheHandStrokesAndFadesInRealTimeAndStartsAgainWhenShownAgain()
    {
        DowngradeTip? tip = null;
        Image? image = null;
        using var h = TestHost.WithScene(e =>
        {
            var parent = e.Create("hint");
            var start = new GameObject("start", parent);
            start.Transform.LocalPosition = new Vector2(0f, 0f);
            var end = new GameObject("end", parent);
            end.Transform.LocalPosition = new Vector2(100f, 0f);
            var hand = new GameObject("hand", parent);
            image = hand.AddComponent(new Image());
            tip = hand.AddComponent(new DowngradeTip { start = start.Transform, end = end.Transform });
        });
        h.Engine.Time.TimeScale = 0f; // the hint runs while a popup holds the game

        h.RunFor(0.4f);
        float x = tip!.Transform.LocalPosition.X;
        Assert.InRange(x, 10f, 95f);
        Assert.InRange(image!.Color.A, 0.31f, 0.99f);

        h.RunFor(0.45f); // past the end of the first stroke: back at the start, opaque, and moving again
        Assert.InRange(tip.Transform.LocalPosition.X, 0f, 15f);
        Assert.InRange(image.Color.A, 0.8f, 1f);

        tip.GameObject.SetActive(false);
        h.RunFor(1f);
        tip.Transform.LocalPosition = Vector2.Zero;
        image.Color = Color.White;
        tip.GameObject.SetActive(true);
        h.RunFor(0.4f);
        Assert.InRange(tip.Transform.LocalPosition.X, 10f, 95f);
    }
}
