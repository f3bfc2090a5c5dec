using BrickFort.Game.Ads;
using BrickFort.Host;

namespace BrickFort.Game.Progression;

/// <summary>What the three challenge popups share: their buttons "yes", "no" and "double", and a scale-in.</summary>
/// <remarks>None of them pauses the game; each answers once, so a second click or a late video changes nothing.</remarks>
public abstract class ChallengePopup : Component
{
    public const float OpenSeconds = 0.3f;

    /// <summary>The panel that scales in.</summary>
    public Transform? panel;

    protected bool answered;

    public override void Awake()
    {
        Bind("yes", OnYes);
        Bind("no", OnNo);
        Bind("double", OnDouble);
    }

    public override void Start()
    {
        if (panel == null) return;
        var rest = panel.LocalScale;
        panel.LocalScale = rest * 0.6f;
        panel.ScaleTo(rest, OpenSeconds).SetEase(Ease.OutBack).SetUnscaled();
    }

    private void Bind(string name, Action action)
    {
        if (GameObject.Find(name)?.GetComponent<Button>() is { } b) b.AddListener(action);
    }

    protected virtual void OnYes() { }
    protected virtual void OnNo() { }
    protected virtual void OnDouble() { }

    protected void Close() => Destroy(GameObject);
}

/// <summary>No try is left today: a watched video starts the level anyway, without spending a try.</summary>
public sealed class RetryPop : ChallengePopup
{
    /// <summary>The level to start.</summary>
    public int lv;

    protected override void OnYes()
    {
        if (answered) return;
        AdvertisingMasger.Init(() =>
        {
            // one level start per popup, and none for a popup already closed
            if (answered || GameObject.IsDestroyedOrPending || Challenge.Instance is not { } challenge) return;
            answered = true;
            int level = lv;
            challenge.MaskFinish = () =>
            {
                challenge.DestroyScene();
                challenge.GenerateChallengeLv(level);
                challenge.curLv = level;
                Close();
            };
            challenge.DoMask();
        });
    }

    protected override void OnNo()
    {
        if (answered) return;
        answered = true;
        Close();
    }
}

/// <summary>The level is passed: "yes" takes 10 stars, "double" 20 after a watched video.</summary>
public sealed class PassPop : ChallengePopup
{
    protected override void OnYes()
    {
        if (answered || Challenge.Instance is not { } challenge) return;
        answered = true;
        challenge.UnlockAfterPass();
        int lv = challenge.curLv;
        challenge.PassChallengeLv(lv, false);
        challenge.DestroyScene();
        Close();
        OrinADManager.Instance?.Quest(lv, "success");
    }

    /// <remarks>A video that is not ready or not finished changes nothing: the popup stays and "yes" still works.</remarks>
    protected override void OnDouble()
    {
        if (answered) return;
        AdvertisingMasger.Init(() =>
        {
            if (answered || GameObject.IsDestroyedOrPending || Challenge.Instance is not { } challenge) return;
            answered = true;
            challenge.UnlockAfterPass();
            challenge.PassChallengeLv(challenge.curLv, true);
            challenge.DestroyScene();
            Close();
        });
    }
}

/// <summary>The level is lost: "yes" goes back to the list. The try stays spent and the level stays the playable one.</summary>
public sealed class FailPop : ChallengePopup
{
    protected override void OnYes()
    {
        if (answered || Challenge.Instance is not { } challenge) return;
        answered = true;
        Close();
        challenge.DestroyScene();
        challenge.challengeUI?.SetActive(true);
        challenge.InitPassText();
        challenge.InitRemainText();
    }
}

/// <summary>The registry of the challenge scene: it only registers its instance.</summary>
public sealed class ObjManager_cha : Component
{
    private static ObjManager_cha? instance;
    public static ObjManager_cha? Instance => instance;

    public override void Awake() => instance = this;
    public override void OnDestroy() { if (instance == this) instance = null; }
}

