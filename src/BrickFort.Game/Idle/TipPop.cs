using System.Collections;
using System.Numerics;
using BrickFort.Game.Ads;

namespace BrickFort.Game.Idle;

/// <summary>Short notices: the one-line toast, the floating tip and the full-board notice.</summary>
public sealed class TipPop : SingleInstance<TipPop>
{
    /// <summary>The template of the floating tip: an object with a text inside.</summary>
    public const string TipTemplate = "tip";

    /// <summary>The full-board notice (set in the scene).</summary>
    public GameObject? fullTip;

    /// <summary>Shows a toast; <paramref name="time"/> is not used (the toast keeps its own time).</summary>
    public static void GenerateTip(string str, float time)
    {
        YomobGame.Log("YomobGame.ShowSingleToast::" + str);
        YomobGame.ShowSingleToast(str);
    }

    /// <summary>Shows a text at a world position that grows a little and rises 100 units over <paramref name="time"/> seconds.</summary>
    public static GameObject? GenerateTip(string str, float time, Vector2 pos)
    {
        if (Instance is not { } self || self.Engine.Find("Canvas") is not { } canvas) return null;
        var tip = self.Engine.Instantiate(TipTemplate, canvas, pos);
        if (tip.GetComponentInChildren<Text>() is not { } text) return tip;
        text.Content = str;
        // real time, so a tip left behind when a popup pauses the game still goes away
        text.Transform.ScaleTo(1.1f, time).SetUnscaled();
        text.Transform.LocalMoveTo(text.Transform.LocalPosition + new Vector2(0f, 100f), time).SetUnscaled()
            .OnComplete(() => self.Engine.Destroy(text.GameObject.Parent));
        return tip;
    }

    /// <summary>Shows the full-board notice; it hides itself 1.5 s of real time later.</summary>
    public void ShowFull()
    {
        if (fullTip == null) return;
        if (fullTip.ActiveSelf && fullTip.GetComponent<FullTip>() is { } shown) shown.Restart();
        else fullTip.SetActive(true);
    }
}

/// <summary>The full-board notice: each time it is shown it hides again after 1.5 s of real time.</summary>
public sealed class FullTip : Component
{
    public const float ShowSeconds = 1.5f;

    private SequenceHandle? hiding;

    public override void OnEnable() => hiding = StartSequence(HideLater());

    /// <summary>Counts the 1.5 s again from now (shown again while still on screen).</summary>
    public void Restart()
    {
        StopSequence(hiding);
        hiding = StartSequence(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return Wait.RealSeconds(ShowSeconds);
        GameObject.SetActive(false);
    }
}
