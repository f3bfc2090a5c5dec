using BrickFort.Host.Services;
using BrickFort.Tests.EndToEnd;
using BrickFort.Tests.Progression;

namespace BrickFort.Tests.Release;

/// <summary>The version a player can read: from the command line and in the settings popup.</summary>
[Collection("Engine")]
public sealed class VersionTests
{
    [Fact]
    public void TheVersionOptionPrintsTheRepositorysVersionAndNothingElse()
    {
        var r = GameProcess.Run(TimeSpan.FromSeconds(30), "--version");

        Assert.True(r.ExitCode == 0, r.StdErr);
        // exactly the stated version: a build stamp such as "+3f2a..." would reach the player's screen too
        Assert.Equal(RepoFacts.Version() + "\n", r.StdOut.Replace("\r\n", "\n"));
        Assert.Equal("", r.StdErr);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Version ")]
    [InlineData(SystemLanguage.ChineseSimplified, "版本 ")]
    public void TheSettingsPopupShowsTheVersionInTheDevicesLanguage(SystemLanguage language, string prefix)
    {
        using var h = ShellHost.Start(language: language);
        h.Tap("MenuButton");
        h.RunFor(0.3f);
        h.Tap("CanvasMenu/Menu/menuPanel/setting");
        h.RunFor(0.3f);

        var label = h.TryFind("SettingPop/panel/version")?.GetComponent<Text>();
        Assert.NotNull(label);
        Assert.True(label.GameObject.ActiveInHierarchy);
        Assert.Equal(prefix + RepoFacts.Version(), label.Content);
    }
}
