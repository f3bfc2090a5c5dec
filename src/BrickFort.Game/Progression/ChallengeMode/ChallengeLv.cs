using System.Globalization;
using BrickFort.Game.Board;
using BrickFort.Game.Content;
using BrickFort.Game.Idle;

namespace BrickFort.Game.Progression.ChallengeMode;

/// <summary>One button of the level list: locked, passed, or the playable level that starts with a try or a video.</summary>
public sealed class ChallengeLv : Component
{
    /// <summary>The list sets the buttons up this long after it is shown.</summary>
    public const float InitDelaySeconds = 0.1f;

    /// <summary>The level number of this button.</summary>
    public int lv;
    /// <summary>The lock overlay.</summary>
    public GameObject? unlock;
    /// <summary>The passed badge.</summary>
    public GameObject? owner;
    /// <summary>The button.</summary>
    public Button? normalBtn;
    /// <summary>The playable level's glow.</summary>
    public GameObject? playable;
    /// <summary>How the button itself shows each state.</summary>
    public ChallengeLvLook? look;

    private bool bound;

    public override void OnEnable() => Invoke(Init, InitDelaySeconds, nameof(Init));

    /// <summary>Shows the button's state against the saved playable level.</summary>
    public void Init()
    {
        int u = Challenge.Instance?.MaxUnlocked ?? Math.Max(1, SaveKeys.MaxUnLockLv.Read(Engine));
        if (lv > u)
        {
            unlock?.SetActive(true);
            look?.Show(ChallengeLvLook.State.Locked);
            return;
        }
        unlock?.SetActive(false);
        if (lv < u)
        {
            owner?.SetActive(true);
            playable?.SetActive(false);
            look?.Show(ChallengeLvLook.State.Passed);
            if (normalBtn != null)
            {
                // a passed level cannot be played again
                normalBtn.Interactable = false;
                normalBtn.RemoveAllListeners();
                bound = false;
            }
            return;
        }
        owner?.SetActive(false);
        playable?.SetActive(true);
        look?.Show(ChallengeLvLook.State.Playable);
        if (normalBtn == null) return;
        if (!bound)
        {
            normalBtn.RemoveAllListeners();
            normalBtn.AddListener(DoMask);
            bound = true;
        }
        normalBtn.Interactable = true;
    }

    /// <summary>Starts the level with one of today's tries, or offers a video when none is left.</summary>
    public void DoMask()
    {
        if (Challenge.Instance is not { } challenge) return;
        int remain = SaveKeys.RemainChallenge.Read(Engine);
        if (remain <= 0)
        {
            AdRetry();
            return;
        }
        // a level whose file could not be read is never started, and costs no try
        if (!challenge.CanStart(lv))
        {
            ReportBroken();
            return;
        }
        challenge.MaskFinish = () =>
        {
            challenge.DestroyScene();
            challenge.GenerateChallengeLv(lv);
            challenge.curLv = lv;
            SaveKeys.RemainChallenge.Write(Engine, remain - 1);
            challenge.InitRemainText();
        };
        challenge.DoMask();
    }

    /// <summary>The retry popup: a video starts the level without a try.</summary>
    public void AdRetry()
    {
        if (Challenge.Required.OpenPopup(Challenge.Required.RetryPop) is { } pop && pop.GetComponent<RetryPop>() is { } retry) retry.lv = lv;
    }

    private void ReportBroken()
    {
        var text = string.Format(CultureInfo.InvariantCulture, Texts.ChallengeLevelBroken.For(Engine), lv);
        TipPop.GenerateTip(text, 1.5f);
        if (Challenge.Instance?.book?.ProblemOf(lv) is { } problem) Engine.Log(problem.ToString());
    }
}

/// <summary>The face of a level button: grey and locked, green and passed, or golden with "START".</summary>
public sealed class ChallengeLvLook(Image face, Text number, Text caption, string start, string passed)
{
    public enum State { Locked, Passed, Playable }

    public void Show(State state)
    {
        var (sprite, outline, text, ink) = state switch
        {
            State.Passed => ("btn_green", "#1D5E12", passed, "#E9FFE0"),
            State.Playable => ("btn_yellow", "#8A4A00", start, "#6B3400"),
            _ => ("btn_grey", "#4B5563", "", "#FFFFFF"),
        };
        face.Sprite = sprite;
        number.Outline = Color.FromHex(outline);
        // the playable number stands alone in the middle; the others make room for their mark
        number.Transform.LocalPosition = new System.Numerics.Vector2(state == State.Playable ? 0f : -14f, state == State.Locked ? 3f : 8f);
        caption.Content = text;
        caption.Color = Color.FromHex(ink);
    }
}
