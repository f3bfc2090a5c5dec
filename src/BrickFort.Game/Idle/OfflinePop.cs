using BrickFort.Game.Board;
using BrickFort.Game.Economy;

namespace BrickFort.Game.Idle;

/// <summary>The offline-earnings popup: its video and star buttons, and what each claim pays.</summary>
/// <remarks>It stops the game while shown; each claim closes it and lets the game run.</remarks>
public sealed class OfflinePop : Popup
{
    /// <summary>Alpha of the star button's parts while stars are short.</summary>
    public const float GreyAlpha = 0.25f;

    public Button? adBtn;
    public Button? starBtn;
    /// <summary>What the plain, video and star claims pay, shown on their buttons (set in the scene).</summary>
    public Text? plainGold;
    public Text? adGold;
    public Text? starGold;

    protected override void OnOpened() => Refresh(OfflineReward.Instance?.offlineGoldInt ?? 0f);

    /// <summary>Fills in an offer of <paramref name="amount"/> and greys the star button when stars are short.</summary>
    public void Refresh(float amount)
    {
        if (plainGold != null) plainGold.Content = "$" + Conversion.StringUnit(amount);
        if (adGold != null) adGold.Content = "$" + Conversion.StringUnit(amount * 2f);
        if (starGold != null) starGold.Content = "$" + Conversion.StringUnit(amount / 3f);
        SetStarButton(SaveKeys.Star.Read(Engine) > OfflineReward.StarPrice - 1);
    }

    private void SetStarButton(bool on)
    {
        if (starBtn == null) return;
        starBtn.Interactable = on;
        var c = on ? Color.White : Color.White.WithAlpha(GreyAlpha);
        var go = starBtn.GameObject;
        if (go.GetComponent<Image>() is { } img) img.Color = c;
        foreach (var child in new[] { "Text", "Image", "number" })
            if (go.Find(child)?.GetComponent<Graphic>() is { } g) g.Color = c;
    }

    /// <summary>The video button: the claim starts its video at once.</summary>
    public void OnAdBtn() => OfflineReward.Required.GetAdOfflineReward();
}
