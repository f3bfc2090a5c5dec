/*
 * Checks that haptic pulses follow the saved Taptic value. The tests call MultiHaptic or tap the
 * switch in the settings popup, and read the pulses the harness recorded instead of vibrating.
 */
using BrickFort.Game.Progression.Shell;
using BrickFort.Host.Storage;

namespace BrickFort.Tests.Progression;

[Collection("Engine")]
public class HapticsTests
{
    /// <summary>
    /// Only the value 1 counts as on; 2 gives no pulse, just like 0. With it on, the three calls
    /// must arrive in order, each with its own length.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { MultiHaptic.LightMilliseconds, MultiHaptic.MediumMilliseconds, MultiHaptic.HeavyMilliseconds })]
    [InlineData(0, new int[0])]
    [InlineData(2, new int[0])]
    public void APulseIsGivenOnlyWhileVibrationIsOn(int taptic, int[] pulses)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Taptic", taptic);
        using var h = ShellHost.Start(store: store);

        MultiHaptic.HapticLight(h.Engine);
        MultiHaptic.HapticMedium(h.Engine);
        MultiHaptic.HapticHeavy(h.Engine);

        Assert.Equal(pulses, h.Vibration.Pulses);
    }

    /// <summary>
    /// Vibration is on without a saved value, so the first tap turns it off.
    /// </summary>
    [Fact]
    public void TurningVibrationOnGivesALightPulseAndTurningItOffGivesNone()
    {
        using var h = ShellHost.Start();
        h.Engine.FindIncludingInactive("SettingPop")!.SetActive(true);
        // it grows in as it shows
        h.RunFor(0.3f);

        h.Tap("SettingPop/panel/Taptic"); // off: the pulse reads the new value
        Assert.Empty(h.Vibration.Pulses);
        h.Tap("SettingPop/panel/Taptic"); // on again
        Assert.Equal(new[] { MultiHaptic.LightMilliseconds }, h.Vibration.Pulses);
    }
}
