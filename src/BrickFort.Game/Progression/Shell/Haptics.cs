using BrickFort.Game.Board;
using BrickFort.Host.Services;

namespace BrickFort.Game.Progression.Shell;

/// <summary>The three haptic pulses; each is given only while "Taptic" is 1.</summary>
public static class MultiHaptic
{
    public const int LightMilliseconds = 10;
    public const int MediumMilliseconds = 20;
    public const int HeavyMilliseconds = 40;

    public static void HapticLight(Engine engine) => Pulse(engine, LightMilliseconds);
    public static void HapticMedium(Engine engine) => Pulse(engine, MediumMilliseconds);
    public static void HapticHeavy(Engine engine) => Pulse(engine, HeavyMilliseconds);

    // The phone build gives no pulse on Android; elsewhere the device's vibration service decides
    // (the desktop has none, so nothing is felt there).
    private static void Pulse(Engine engine, int milliseconds)
    {
        if (engine.Services.System.Platform == RuntimePlatform.Android) return;
        if (SaveKeys.Taptic.Read(engine) != 1) return;
        engine.Services.Vibration.Vibrate(milliseconds);
    }
}

/// <summary>Binds its button, at most once, to an action run on each press.</summary>
public abstract class ButtonHook : Component
{
    private bool bound;

    public override void OnEnable()
    {
        if (bound || GetComponent<Button>() is not { } button) return;
        bound = true;
        button.AddListener(OnPressed);
    }

    protected abstract void OnPressed();
}

/// <summary>Plays "clickAudio" on each press of its button.</summary>
public sealed class AudioClick : ButtonHook
{
    protected override void OnPressed() => AudioManager.Instance?.PlayAudio("clickAudio");
}

/// <summary>Gives a light pulse on each press of its button.</summary>
public sealed class TapticUI : ButtonHook
{
    protected override void OnPressed() => MultiHaptic.HapticLight(Engine);
}

/// <summary>The hook for asking the player to review the game.</summary>
public static class GameReview
{
    /// <summary>Called once, on the first full league bar.</summary>
    /// <remarks>Only the iPhone store has a review sheet; on Android and on the desktop there is nothing to ask.</remarks>
    public static void GoodGameGuide(Engine engine)
    {
    }
}
