using BrickFort.Game.Board;

namespace BrickFort.Game.Progression.Shell;

/// <summary>A settings switch over a saved 1/0 value, showing its on or off image.</summary>
public abstract class SettingSwitch : Component
{
    /// <summary>The images of the switched-on and switched-off state.</summary>
    public GameObject? open;
    public GameObject? close;
    /// <summary>1 = on.</summary>
    public int state = 1;

    protected abstract IntKey Key { get; }
    protected abstract string LogPrefix { get; }

    // read anew each time the switch is shown: the store is the only copy
    public override void OnEnable()
    {
        state = Key.Read(Engine);
        open?.SetActive(state == 1);
        close?.SetActive(state != 1);
    }

    public void OnTapticBtn()
    {
        bool wasOn = state == 1;
        close?.SetActive(wasOn);
        open?.SetActive(!wasOn);
        state = wasOn ? 0 : 1;
        Engine.Services.Store.SetInt(Key.Name, state);
        Engine.Log(LogPrefix + state);
    }
}

/// <summary>The sound switch ("audioSwitch").</summary>
public sealed class Audio_Menu : SettingSwitch
{
    protected override IntKey Key => SaveKeys.AudioSwitch;
    protected override string LogPrefix => "audioSwitch: ";
}

/// <summary>The vibration switch ("Taptic").</summary>
public sealed class Taptic_Menu : SettingSwitch
{
    protected override IntKey Key => SaveKeys.Taptic;
    protected override string LogPrefix => "Taptic ::";
}
