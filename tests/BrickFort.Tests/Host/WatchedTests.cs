
/*
 * Tests a watched value that tells its followers of changes, each following tied to an owner
 * component in an engine. Bind adds a follower, Set stores a value and calls the followers with
 * the old and the new one, and a destroyed owner ends its following. The tests collect the calls
 * in a list and compare it with the expected order.
 */
namespace BrickFort.Tests.Host;

[Collection("Engine")]
public class WatchedTests
{
    [Fact]
    public void FollowersHearEveryRealChangeWithTheOldAndTheNewValue()
    {
        using var h = TestHost.Empty();
        var owner = h.Engine.Create("Follower").AddComponent<Owner>();
        var value = new Watched<int>(3);
        var heard = new List<(int, int)>();

        // Bind calls the follower at once with the present value as both old and new, hence (3,
        // 3). Setting 3 again is no change and adds nothing.
        value.Bind(owner, (old, now) => heard.Add((old, now)));
        value.Set(3);
        value.Set(5);
        value.Set(2);

        Assert.Equal(new[] { (3, 3), (3, 5), (5, 2) }, heard);
        Assert.Equal(2, value.Value);
    }

    [Fact]
    public void AFollowerBoundWithoutRunNowHearsOnlyLaterChanges()
    {
        using var h = TestHost.Empty();
        var owner = h.Engine.Create("Follower").AddComponent<Owner>();
        var value = new Watched<string>("a");
        var heard = new List<string>();

        value.Bind(owner, (_, now) => heard.Add(now), runNow: false);
        value.Set("b");

        Assert.Equal(new[] { "b" }, heard);
    }

    [Fact]
    public void AFollowingEndsWithItsOwner()
    {
        using var h = TestHost.Empty();
        var stays = h.Engine.Create("Stays").AddComponent<Owner>();
        var goes = h.Engine.Create("Goes").AddComponent<Owner>();
        var value = new Watched<float>(0f);
        var heard = new List<string>();
        value.Bind(stays, (_, _) => heard.Add("stays"), runNow: false);
        value.Bind(goes, (_, _) => heard.Add("goes"), runNow: false);

        h.Engine.Destroy(goes.GameObject);
        // Destroy is given a step to take effect before the value changes.
        h.Step();
        value.Set(1f);

        Assert.Equal(new[] { "stays" }, heard);
        Assert.Equal(1, value.FollowerCount);
    }

    [Fact]
    public void AFollowerDestroyedWhileOthersAreToldHearsNothingMore()
    {
        using var h = TestHost.Empty();
        var first = h.Engine.Create("First").AddComponent<Owner>();
        var second = h.Engine.Create("Second").AddComponent<Owner>();
        var value = new Watched<int>(0);
        var heard = new List<string>();
        // DestroyImmediate removes the second owner in the middle of the round of calls, so its
        // following must be checked again just before its turn, not only when the round begins.
        value.Bind(first, (_, _) => { heard.Add("first"); h.Engine.DestroyImmediate(second.GameObject); }, runNow: false);
        value.Bind(second, (_, _) => heard.Add("second"), runNow: false);

        value.Set(1);

        Assert.Equal(new[] { "first" }, heard);
    }
}
