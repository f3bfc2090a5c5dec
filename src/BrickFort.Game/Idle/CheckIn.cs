// Stand-in until the daily check-in lands: the real feature replaces this file.
using BrickFort.Host;

namespace BrickFort.Game.Idle;

/// <summary>The seven-day ladder of daily star rewards; nothing can be claimed yet.</summary>
public sealed class CheckIn : SingleInstance<CheckIn>
{
    /// <summary>The popup is due to open by itself (read after an offline claim).</summary>
    public bool autoPop;
    /// <summary>The red-dot tips on the main screen and on the check-in button.</summary>
    public GameObject? tip_main;
    public GameObject? tip_checkin;

    /// <summary>Opens the popup once no other popup holds the game paused.</summary>
    public void OnOpenBtn() { }

    public void OnClaimBtn() { }

    public void OnAdBtn() { }

    public void OnCloseBtn() { }
}
