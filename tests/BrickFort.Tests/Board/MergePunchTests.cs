/*
 * Runs a MergePunch on a bare canvas and samples the picture at chosen moments, both at normal
 * speed and paused. The objects are created in the scene callback and captured in locals for the
 * checks.
 */
using System.Numerics;
using BrickFort.Game.Board;
using BrickFort.Tests.Host;

namespace BrickFort.Tests.Board;

/// <summary>The pictures of the merged tanks shake for 1 s, slide onto "Mid" in 0.3 s and go, in real time.</summary>
[Collection("Engine")]
public sealed class MergePunchTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void APictureShakesSlidesOntoMidAndIsRemovedWhateverTheTimeScale(float timeScale)
    {
        GameObject? left = null, popup = null;
        using var h = TestHost.WithScene(e =>
        {
            var canvas = TestHost.AddCanvas(e, "CanvasTop");
            popup = new GameObject("MergePop", canvas);
            popup.Transform.LocalPosition = new Vector2(40, 300);
            new GameObject("Mid", popup).Transform.LocalPosition = new Vector2(-25, 0);
            left = new GameObject("LeftImage", popup);
            left.Transform.LocalPosition = new Vector2(-220, 10);
            left.AddComponent(new MergePunch());
        });
        h.Random.QueueInt(7);
        h.Engine.Time.TimeScale = timeScale;

        h.RunFor(0.5f);
        Assert.NotEqual(0f, left!.Transform.LocalRotation);
        Assert.Equal(-220f, left.Transform.LocalPosition.X);

        // Now 1.05 s in: the shake has ended upright and the slide has just begun.
        h.RunFor(0.55f);
        Assert.Equal(0f, left.Transform.LocalRotation, 3);
        Assert.False(left.IsDestroyed);

        // At 1.3 s the picture has reached Mid's X of -25 but keeps its own Y of 10, so the slide
        // is horizontal.
        h.RunFor(0.25f);
        Assert.Equal(-25f, left.Transform.LocalPosition.X, 1);
        Assert.Equal(10f, left.Transform.LocalPosition.Y);
        // At 1.4 s the picture is gone, while its popup stays.
        h.RunFor(0.1f);
        Assert.True(left.IsDestroyed);
        Assert.False(popup!.IsDestroyed);
    }
}
