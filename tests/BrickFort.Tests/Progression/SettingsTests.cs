/*
 * Checks the settings popup on ShellHost's small scene: its two switches, its pause of the game
 * and its mask. The tests press buttons through the harness and compare what the popup shows with
 * what the key-value store holds. A store made by the test and handed to the host can be read and
 * changed from outside. The popup opens and closes over time, so the tests let the host run a
 * little after a press before they look at it.
 */
using System.Numerics;
using BrickFort.Game.Progression.Shell;
using BrickFort.Host.Storage;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Progression;

[Collection("Engine")]
public class SettingsTests
{
    /// <summary>
    /// The popup is reached through the menu, which stays open behind it. The second wait outlasts
    /// the 0.25 s in which the popup reaches full size.
    /// </summary>
    private static void OpenSettings(GameHarness h)
    {
        h.Tap("MenuButton");
        h.RunFor(0.3f);
        h.Tap("CanvasMenu/Menu/menuPanel/setting");
        h.RunFor(0.3f);
    }

    /// <summary>
    /// Reads both pictures of a switch, so an expected (true, false) also fails when both or
    /// neither are shown.
    /// </summary>
    private static (bool open, bool close) Shown(GameHarness h, string switchName) =>
        (h.TryFind($"SettingPop/panel/{switchName}/open") != null, h.TryFind($"SettingPop/panel/{switchName}/close") != null);

    [Theory]
    [InlineData("audioSwitch", "audioSwitch: ")]
    [InlineData("Taptic", "Taptic ::")]
    public void ASwitchShowsOnWhenFreshAndEachPressStoresAndShowsTheToggledValue(string key, string logPrefix)
    {
        var log = new StringWriter();
        var store = new MemoryKeyValueStore();
        using var h = ShellHost.Start(ShellHost.KeepLog(), debugLog: log, store: store);
        OpenSettings(h);
        // Nothing is stored yet: a switch without a value counts as on.
        Assert.Equal((true, false), Shown(h, key));

        h.Tap($"SettingPop/panel/{key}");
        Assert.Equal((false, true), Shown(h, key));
        // The default of -1 keeps a missing value from passing as a stored 0.
        Assert.Equal(0, store.GetInt(key, -1));
        Assert.Contains(logPrefix + "0", log.Lines());

        h.Tap($"SettingPop/panel/{key}");
        Assert.Equal((true, false), Shown(h, key));
        Assert.Equal(1, store.GetInt(key, -1));
        Assert.Contains(logPrefix + "1", log.Lines());
    }

    [Theory]
    [InlineData("audioSwitch", 0, false)]
    [InlineData("Taptic", 0, false)]
    [InlineData("Taptic", 1, true)]
    // anything but 1 counts as off, and one press turns it on
    [InlineData("audioSwitch", 7, false)]
    public void ASwitchShowsTheStoredValueEveryTimeThePopupOpens(string key, int stored, bool on)
    {
        var store = new MemoryKeyValueStore();
        using var h = ShellHost.Start(store: store);
        OpenSettings(h);
        h.Tap("SettingPop/panel/closeSetting");
        h.RunFor(0.3f);

        // changed behind the popup's back, as a restart with another save would; the menu is still open
        store.SetInt(key, stored);
        h.Tap("CanvasMenu/Menu/menuPanel/setting");
        h.RunFor(0.3f);

        Assert.Equal((on, !on), Shown(h, key));
        if (!on)
        {
            // A press goes by the state shown, not by arithmetic on the number: 7 shows as off, so
            // the press stores 1.
            h.Tap($"SettingPop/panel/{key}");
            Assert.Equal(1, store.GetInt(key, -1));
        }
    }

    [Fact]
    public void TheSettingsPopupGrowsInRealTimeWhilePausingTheGameAndResumesItWhenClosed()
    {
        using var h = ShellHost.Start();
        var menu = h.Engine.FindObjectOfType<Menu>()!;
        var pop = h.Engine.FindIncludingInactive("SettingPop")!;

        // Called directly instead of tapped, so the popup can be seen at scale zero before any
        // time has run.
        menu.OpenSetting();
        Assert.Equal(0f, h.Engine.Time.TimeScale);
        Assert.Equal(Vector2.Zero, pop.Transform.LocalScale);
        h.RunFor(0.1f);
        // The limit of 1.2 leaves room for a swing past full size.
        Assert.InRange(pop.Transform.LocalScale.X, 0.1f, 1.2f);
        h.RunFor(0.15f);
        Assert.Equal(Vector2.One, pop.Transform.LocalScale);

        h.Tap("SettingPop/panel/closeSetting");
        // Closing takes time, so the popup is still active right after the press; once inactive it
        // must be back at full scale.
        Assert.True(pop.ActiveSelf);
        h.RunFor(0.25f);
        Assert.False(pop.ActiveSelf);
        Assert.Equal(Vector2.One, pop.Transform.LocalScale);
        Assert.Equal(1f, h.Engine.Time.TimeScale);
    }

    [Fact]
    public void TheOpenSettingsPopupTakesEveryTouchMeantForTheGame()
    {
        using var h = ShellHost.Start();
        OpenSettings(h);
        // the menu button's spot is under the popup's mask now
        var handler = h.Engine.Input.FindHandler(h.CentreOf(h.Engine.FindIncludingInactive("MenuButton")!));
        Assert.Equal("mask", handler?.GameObject.Name);
        Assert.Equal("SettingPop", handler?.GameObject.Parent?.Name);
    }
}
