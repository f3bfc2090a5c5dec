/*
 * Builds the render queue after the alarm has started and compares positions in it, where a later
 * item is drawn over an earlier one. The order required is brick, red wash, number, covering bar.
 * One helper does the check for both scenes, which differ in how bricks come about and in the name
 * of the bar.
 */
using BrickFort.Game.Combat;
using BrickFort.Tests.Economy;
using BrickFort.Tests.Progression;

namespace BrickFort.Tests.Combat;

/// <summary>The alarm's red wash tints the bricks but leaves their numbers readable, in both scenes.</summary>
[Collection("Engine")]
public sealed class AlarmLayerTests
{
    private static void AssertWashBetweenBricksAndNumbers(Engine engine, string cover)
    {
        Alarm.Required.StartAlarm();
        var queue = new RenderQueue();
        queue.Build(engine);
        var items = queue.Items.ToList();
        int wash = items.IndexOf(Alarm.Required.alarm!);
        var brick = engine.FindAllWithTag(BrickKinds.LiveTag).First();
        int body = items.IndexOf(brick.GetComponent<SpriteRenderer>()!);
        int number = items.IndexOf(brick.Find("health")!.GetComponent<WorldText>()!);
        int over = items.IndexOf(engine.Find(cover)!.GetComponent<Drawable>()!);
        // IndexOf gives -1 for an item that is not queued. Without this check a missing brick
        // would pass as lying under the wash.
        Assert.True(body >= 0 && wash >= 0 && number >= 0, $"brick {body}, wash {wash}, number {number}");
        Assert.True(body < wash, $"the brick at {body} must be under the wash at {wash}");
        Assert.True(wash < number, $"the number at {number} must be over the wash at {wash}");
        // the bar that hides the rows not yet on screen still covers their numbers
        Assert.True(number < over, $"'{cover}' at {over} must cover the numbers at {number}");
    }

    [Fact]
    public void InTheMainScene()
    {
        using var g = ShopGame.With("1000");
        AssertWashBetweenBricksAndNumbers(g.Engine, "TopBar");
    }

    [Fact]
    public void InTheChallenge()
    {
        using var g = new ChallengeGame();
        // The challenge needs this tap and a second of play before the helper looks for live
        // bricks.
        g.Tap(1);
        g.H.RunFor(1f);
        AssertWashBetweenBricksAndNumbers(g.Engine, "LevelHeader");
    }
}
