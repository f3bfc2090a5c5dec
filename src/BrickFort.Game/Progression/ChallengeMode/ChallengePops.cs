using BrickFort.Game.Ads;

namespace BrickFort.Game.Progression.ChallengeMode;

/// <summary>What the three challenge popups share: their buttons "yes", "no" and "double", the mask and the panel.</summary>
/// <remarks>None of them pauses the game; each answers once, so a second click or a late video changes nothing.</remarks>
public abstract class ChallengePopup : Popup
{
    protected bool answered;

    protected ChallengePopup()
    {
        pausesGame = false;
        destroyOnClose = true;
    }

    public override void Awake()
    {
        Bind("yes", OnYes);
        Bind("no", OnNo);
        Bind("double", OnDouble);
        // "no" is the popup's cancel: the back key answers it; "yes" and "double" are claims it never presses
        closeButton ??= Named(GameObject, "no")?.GetComponent<Button>();
    }

    // the buttons sit anywhere in the popup, found by their names
    private void Bind(string name, Action action)
    {
        if (Named(GameObject, name)?.GetComponent<Button>() is { } b) b.AddListener(action);
    }

    private static GameObject? Named(GameObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name) return child;
            if (Named(child, name) is { } deeper) return deeper;
        }
        return null;
    }

    protected virtual void OnYes() { }
    protected virtual void OnNo() { }
    protected virtual void OnDouble() { }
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
    // the pass transition plays behind the popup as it opens
    protected override void OnOpened() => Challenge.Required.PlayPassAnima();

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
public sealed class ObjManager_cha : SingleInstance<ObjManager_cha>
{
}

