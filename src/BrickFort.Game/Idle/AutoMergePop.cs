// Stand-in until the auto-merge lands: the real feature replaces this file.
using BrickFort.Host;

namespace BrickFort.Game.Idle;

/// <summary>The automatic merging of equal storage tanks for a bought time; it merges nothing yet.</summary>
public sealed class AutoMergePop : SingleInstance<AutoMergePop>
{
    /// <summary>The seconds of auto-merge left; 0 when it is off.</summary>
    public int remainTime;

    /// <summary>(Re)starts the countdown from <paramref name="t"/> seconds, adding a purchase of 360 s to the time left.</summary>
    public void StartAutoMerge(int t) { }

    public void CheckButton() { }

    public void OnOpenBtn() { }

    public void OnCloseBtn() { }

    public void OnAdBtn() { }

    public void OnStarBtn() { }
}
