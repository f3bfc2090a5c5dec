/*
 * Plays sounds through the shell's audio manager in a running engine and checks each request from
 * two sides: the sound objects cloned into the scene, and the clip and volume pairs the host
 * recorded as played. A refused request must leave no trace on either side. Settings come from a
 * key-value store handed over at the start, which a test can go on changing while the game runs.
 */
using BrickFort.Game.Progression.Shell;
using BrickFort.Host.Storage;

namespace BrickFort.Tests.Progression;

[Collection("Engine")]
public class SoundTests
{
    /// <summary>
    /// Counts the clones by their exact name, so the template object itself is never counted.
    /// </summary>
    private static int SoundObjects(Engine e) => e.AllObjects().Count(o => o.Name == AudioManager.SourceTemplate + "(Clone)");

    [Fact]
    public void WithSoundOffNoSoundObjectIsMadeAndSwitchingItOnMakesTheNextRequestPlay()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("audioSwitch", 0);
        using var h = ShellHost.Start(store: store);
        var audio = AudioManager.Instance!;

        foreach (var name in AudioManager.Names) Assert.Null(audio.PlayAudio(name));
        h.Step();
        Assert.Equal(0, SoundObjects(h.Engine));
        Assert.Empty(h.Sound.Played);

        // The same manager instance serves both halves, so this holds only if the switch is read
        // at each request and not once at start.
        store.SetInt("audioSwitch", 1);
        Assert.NotNull(audio.PlayAudio("mergeFortAudio"));
        Assert.Equal(1, SoundObjects(h.Engine));
        Assert.Equal(new[] { ("mergeFortAudio", 1f) }, h.Sound.Played);
    }

    [Theory]
    [InlineData("boomb", 1f)]
    [InlineData("shootAudio", 0.4f)]
    [InlineData("shootAudio2", 1f)]
    [InlineData("clickAudio", 1f)]
    public void EachNamedSoundPlaysItsClipAtTheVolumeOfTheTable(string name, float volume)
    {
        using var h = ShellHost.Start();
        var copy = AudioManager.Instance!.PlayAudio(name);

        Assert.NotNull(copy);
        Assert.Equal(volume, copy!.GetComponent<AudioSource>()!.Volume);
        Assert.Equal(new[] { (name, volume) }, h.Sound.Played);
    }

    [Theory]
    [InlineData("explosion")]
    [InlineData("ClickAudio")]
    [InlineData("")]
    public void ANameOutsideTheTablePlaysNothingAndMakesNoObject(string name)
    {
        using var h = ShellHost.Start();
        Assert.Null(AudioManager.Instance!.PlayAudio(name));
        Assert.Equal(0, SoundObjects(h.Engine));
        Assert.Empty(h.Sound.Played);
    }

    [Fact]
    public void ASoundObjectGoesAwayThreeRealSecondsLaterEvenWhileTheGameIsPaused()
    {
        using var h = ShellHost.Start();
        // A time scale of zero stops game time, so only a lifetime measured in real time can run
        // out. The checks at 2.9 and 3.1 seconds bracket the three seconds.
        h.Engine.Time.TimeScale = 0f;
        AudioManager.Instance!.PlayAudio("boomb");

        h.RunFor(2.9f);
        Assert.Equal(1, SoundObjects(h.Engine));
        h.RunFor(0.2f);
        Assert.Equal(0, SoundObjects(h.Engine));
    }

    [Fact]
    public void AClickSoundButtonPlaysOncePerPressHoweverOftenItIsShown()
    {
        using var h = ShellHost.Start();
        // the settings popup's switches carry the click sound; show and hide the popup twice
        var pop = h.Engine.FindIncludingInactive("SettingPop")!;
        // If each showing added another click handler, the second one would make a single tap play
        // the clip twice.
        pop.SetActive(true);
        pop.SetActive(false);
        pop.SetActive(true);
        // it grows in as it shows
        h.RunFor(0.3f);

        h.Tap("SettingPop/panel/Taptic");

        Assert.Equal(1, h.Sound.Played.Count(p => p.clip == "clickAudio"));
    }
}
