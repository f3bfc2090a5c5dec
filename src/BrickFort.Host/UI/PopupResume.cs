namespace BrickFort.Host.UI;

/// <summary>When a closing popup lets the game run again.</summary>
public enum PopupResume
{
    /// <summary>Time scale 1 as the close begins; the close animation runs on in real time.</summary>
    AtCloseStart,
    /// <summary>Time scale 1 once the close animation has ended and the popup is hidden.</summary>
    AtCloseEnd,
    /// <summary>Back to the time scale found when it opened: for an overlay that stands for the device (the video), not a game popup.</summary>
    ToPrevious,
}
