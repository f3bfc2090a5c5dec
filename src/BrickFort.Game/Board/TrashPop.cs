using System.Numerics;
using BrickFort.Game.Economy;

namespace BrickFort.Game.Board;

/// <summary>The discard popup: pauses the game and asks whether the tank goes, for a refund of its base price.</summary>
/// <remarks>It grows in over 0.5 s as it shows; a cancel lets the game run as it starts to shrink away.</remarks>
public sealed class TrashPop : Popup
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

    public TrashPop()
    {
        panelScale = Vector2.One;
        openSeconds = 0.5f;
        closeSeconds = 0.3f;
        destroyOnClose = true;
    }

    /// <summary>The refund: the base price of the tank's level.</summary>
    public float Refund => ShopPrices.FortInitPrice(fortIndex);

    public override void Awake()
    {
        panel ??= trashPop;
        // the back key answers no
        closeButton ??= cancle;
        confirm?.AddListener(OnConfirm);
        cancle?.AddListener(OnCancel);
    }

    // The opener hands over the tank right after creating the popup, so the popup fills itself when it starts.
    public override void Start()
    {
        if (fort != null) fort.Sprite = ShopPrices.FortSprite(fortIndex);
        if (gold != null) gold.Content = "$" + Conversion.StringUnit(Refund);
    }

    public void OnConfirm()
    {
        // one answer per popup: the cancel's closing animation leaves the buttons on screen for 0.3 s
        if (!IsShown) return;
        float refund = Refund;
        Close(resume: true, animated: false);
        tankMerge?.ClearSelf();
        var from = Engine.Find("trashcan")?.Transform;
        if (from != null) FlyDiamond.Required.DestroyBrick(from, refund / 10f, true, true, false);
    }

    public void OnCancel()
    {
        if (!IsShown) return;
        var tank = tankMerge;
        Closed += () => tank?.ResetSelf();
        Close();
    }
}
