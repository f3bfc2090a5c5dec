using BrickFort.Game.Board;
using BrickFort.Game.Content;
using BrickFort.Game.Economy;

namespace BrickFort.Game.Progression.Leagues;

/// <summary>
/// The league suggestion popup: the current power against the next league's recommended power, the two lasting
/// bonuses, and the promote and demote buttons. It also holds the handlers of the two warnings.
/// </summary>
/// <remarks>A persistent scene object: each showing rebuilds its contents. The game is paused while it shows.</remarks>
public sealed class SuggestPop : Popup
{
    public const float OpenSeconds = 0.3f;
    public const float CloseSeconds = 0.2f;
    /// <summary>The recommended power when the current power reaches it, and when it does not.</summary>
    public static readonly Color Enough = Color.FromBytes(114, 234, 117);
    public static readonly Color TooLittle = Color.FromBytes(183, 51, 31);

    /// <summary>The panel that grows in and shrinks out.</summary>
    public Transform? GO;
    public Text? curPower;
    public Text? nextPower;
    /// <summary>The promote and demote button objects.</summary>
    public GameObject? sureBtn;
    public GameObject? downBtn;
    /// <summary>Where the demote button stands beside the promote button, and alone.</summary>
    public Transform? suggestPos1;
    public Transform? suggestPos2;
    /// <summary>Where the promote button stands alone, and beside the demote button.</summary>
    public Transform? surePos1;
    public Transform? surePos2;
    public Text? atkText;
    public Text? saleText;

    public SuggestPop()
    {
        openSeconds = OpenSeconds;
        closeSeconds = CloseSeconds;
        // hidden by any path (the close button, a promotion, a demotion), the game runs again
        resumeAt = PopupResume.AtCloseEnd;
    }

    public override void Awake() => panel ??= GO;

    protected override void OnOpened()
    {
        int a = League.Saved(Engine);
        var progress = Progress.Instance;
        bool full = progress?.GetFull() ?? false;

        sureBtn?.SetActive(full);
        Place(downBtn, full ? suggestPos1 : suggestPos2);
        downBtn?.SetActive(a != 0);
        Place(sureBtn, a != 0 ? surePos2 : surePos1);

        float cur = progress?.GetCurPower() ?? 0f;
        float next = progress?.GetNextPower() ?? 0f;
        if (curPower != null) curPower.Content = Conversion.StringUnit(cur);
        if (nextPower != null)
        {
            nextPower.Content = Conversion.StringUnit(next);
            nextPower.Color = cur >= next ? Enough : TooLittle;
        }

        int top = League.Instance?.TopLeague ?? Counts.Leagues - 1;
        if (progress?.downButton is { } down) down.Interactable = a != 0;
        if (progress?.upButton is { } up) up.Interactable = a < top;

        if (atkText != null) atkText.Content = "+" + RankPop.Shortest(SaveKeys.RankAdditionAtk.Read(Engine)) + "%";
        if (saleText != null) saleText.Content = "+" + RankPop.Shortest(SaveKeys.RankAdditionDiscount.Read(Engine)) + "%";
    }

    // anchors stand beside the buttons under the same parent, so a panel scaled to 0 cannot throw them off
    private static void Place(GameObject? button, Transform? anchor)
    {
        if (button == null || anchor == null) return;
        if (anchor.Parent == button.Transform.Parent) button.Transform.LocalPosition = anchor.LocalPosition;
        else button.Transform.Position = anchor.Position;
    }

    /// <summary>The close button: the panel shrinks away, then the popup hides with the demotion hand.</summary>
    public void OnBackBtn() => Close();

    protected override void OnClosed() => Progress.Instance?.HideDowngradeTip();

    public void OnUpgradeSureBtn()
    {
        var progress = Progress.Instance;
        progress?.OnSureBtn();
        progress?.upgradePop?.SetActive(false);
    }

    public void OnUpgradeCancleBtn() => Progress.Required.upgradePop?.SetActive(false);

    public void OnDowngradeSureBtn()
    {
        var progress = Progress.Instance;
        progress?.OnDowngradeBtn();
        progress?.downgradePop?.SetActive(false);
    }

    public void OnDowngradeCancleBtn() => Progress.Required.downgradePop?.SetActive(false);
}
