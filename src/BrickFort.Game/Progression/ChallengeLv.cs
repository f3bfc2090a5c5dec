using System.Globalization;
using BrickFort.Game.Board;
using BrickFort.Game.Content;
using BrickFort.Game.Idle;
using BrickFort.Host;

namespace BrickFort.Game.Progression;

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
    /// <summary>The playable level's highlight (its "START" label and glow).</summary>
    public GameObject? playable;

    private bool bound;

    public override void OnEnable() => Invoke(Init, InitDelaySeconds, nameof(Init));

    /// <summary>Shows the button's state against the saved playable level.</summary>
    public void Init()
    {
        int u = Challenge.Instance?.MaxUnlocked ?? Math.Max(1, SaveKeys.MaxUnLockLv.Read(Engine));
        if (lv > u)
        {
            unlock?.SetActive(true);
            return;
        }
        unlock?.SetActive(false);
        if (lv < u)
        {
            owner?.SetActive(true);
            playable?.SetActive(false);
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
        if (Challenge.Instance?.OpenPopup(Challenge.Instance.RetryPop) is { } pop && pop.GetComponent<RetryPop>() is { } retry) retry.lv = lv;
    }

    private void ReportBroken()
    {
        var text = string.Format(CultureInfo.InvariantCulture, Texts.ChallengeLevelBroken.For(Engine), lv);
        TipPop.GenerateTip(text, 1.5f);
        if (Challenge.Instance?.book?.ProblemOf(lv) is { } problem) Engine.Log(problem.ToString());
    }
}
