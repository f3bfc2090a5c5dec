using System.Numerics;
using BrickFort.Game.Economy;
using BrickFort.Host;

namespace BrickFort.Game.Board;

/// <summary>The discard popup: pauses the game and asks whether the tank goes, for a refund of its base price.</summary>
public sealed class TrashPop : Component
{
    /// <summary>The panel that scales in and out.</summary>
    public Transform? trashPop;
    /// <summary>Picture of the tank.</summary>
    public Image? fort;
    /// <summary>Text of the refund.</summary>
    public Text? gold;
    public Button? confirm;
    public Button? cancle;

    /// <summary>The discarded tank's level minus 1.</summary>
    public int fortIndex;
    /// <summary>The discarded tank.</summary>
    public TankMerge? tankMerge;

    private bool closing;

    /// <summary>The refund: the base price of the tank's level.</summary>
    public float Refund => ShopPrices.FortInitPrice(fortIndex);

    public override void Awake()
    {
        confirm?.AddListener(OnConfirm);
        cancle?.AddListener(OnCancel);
    }

    // The opener hands over the tank right after creating the popup, so the popup fills itself when it starts.
    public override void Start()
    {
        Time.TimeScale = 0f;
        if (trashPop != null) trashPop.ScaleTo(Vector2.One, 0.5f).SetEase(Ease.OutBack).SetUnscaled();
        if (fort != null) fort.Sprite = ShopPrices.FortSprite(fortIndex);
        if (gold != null) gold.Content = "$" + Conversion.StringUnit(Refund);
    }

    public void OnConfirm()
    {
        // one answer per popup: the cancel's closing animation leaves the buttons on screen for 0.3 s
        if (closing) return;
        closing = true;
        Time.TimeScale = 1f;
        float refund = Refund;
        Destroy(GameObject);
        tankMerge?.ClearSelf();
        var from = Engine.Find("trashcan")?.Transform;
        if (from != null) FlyDiamond.Required.DestroyBrick(from, refund / 10f, true, true, false);
    }

    public void OnCancel()
    {
        if (closing) return;
        closing = true;
        Time.TimeScale = 1f;
        if (trashPop == null)
        {
            Close();
            return;
        }
        trashPop.ScaleTo(Vector2.Zero, 0.3f).SetEase(Ease.InBack).SetUnscaled().OnComplete(Close);
    }

    private void Close()
    {
        Destroy(GameObject);
        tankMerge?.ResetSelf();
    }
}
