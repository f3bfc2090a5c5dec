using System.Collections;
using System.Globalization;
using System.Numerics;
using BrickFort.Game.Ads;
using BrickFort.Game.Board;
using BrickFort.Game.Content;
using BrickFort.Game.Progression.Shell;

namespace BrickFort.Game.Economy;

/// <summary>
/// The new-tank popup: the two merged tanks slide together, the new highest tank grows in with rays and sparks,
/// its name and bars follow, then the close button; a video gives as many stars as the new level.
/// </summary>
/// <remarks>The game stays paused while it is open; the popup destroys itself when it closes.</remarks>
public sealed class MergePop : Popup
{
    public const float FortScale = 140f;
    public const float GrowSeconds = 0.5f;
    public const float SecondEffectSeconds = 0.2f;
    public const float RevealSeconds = 0.3f;
    /// <summary>When the name, the two bars and the close button start to grow in, in real seconds after opening.</summary>
    public static readonly float[] RevealDelays = [1.6f, 1.8f, 2.0f, 2.2f];

    /// <summary>Real seconds before the new tank grows in (the merged pictures' shake and slide).</summary>
    public float time = 1.3f;
    /// <summary>The new tank.</summary>
    public Image? FortImage;
    /// <summary>The two merged tanks.</summary>
    public Image? LeftImage;
    public Image? RightImage;
    /// <summary>The two effects, shown as the new tank grows in.</summary>
    public GameObject? LevelPassPs;
    public GameObject? LevelUpPs;
    /// <summary>The four parts revealed one after another: the name, the two bars and the close button's holder.</summary>
    public GameObject? mergeName;
    public GameObject? rate;
    public GameObject? atk;
    public GameObject? close;
    /// <summary>The close button, shown once its holder has grown in.</summary>
    public GameObject? backBtn;
    /// <summary>The star reward, "x" and the new level.</summary>
    public Text? starNumber;
    public Button? adBtn;
    /// <summary>Where the display stars of the video reward start.</summary>
    public Transform? generateStarPos;
    /// <summary>The celebration sound, stopped when the popup goes.</summary>
    public GameObject? audioGO;

    private bool closed;

    // a copy of the template: it goes when it closes
    public MergePop() { destroyOnClose = true; }

    /// <summary>
    /// Opens the popup for the level just saved as "maxFortLv"; the merge by hand and the automatic merge both call
    /// it right after saving the new level.
    /// </summary>
    public static MergePop? Open(Engine engine)
    {
        var template = PopManager.Required.MergePop;
        var top = engine.Find("CanvasTop");
        if (template == null || top == null || !engine.HasTemplate(template)) return null;
        // the copy shows as it is made: its popup pauses the game and the reveal starts
        return engine.Instantiate(template, top).GetComponent<MergePop>();
    }

    /// <summary>Whether the close button has been shown and may be pressed.</summary>
    public bool CanClose => backBtn is { ActiveInHierarchy: true };

    public override void Awake()
    {
        backBtn?.GetComponent<Button>()?.AddListener(OnBackBtn);
        adBtn?.AddListener(OnAdBtn);
    }

    protected override void OnOpened()
    {
        int m = ShopManager.MaxLevel(Engine);
        Fill(m);
        StartSequence(GrowIn());

        var parts = new[] { mergeName, rate, atk, close };
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i]?.Transform is not { } part) continue;
            var tween = part.ScaleTo(Vector2.One, RevealSeconds).SetEase(Ease.OutBack).SetDelay(RevealDelays[i]).SetUnscaled();
            if (i == parts.Length - 1) tween.OnComplete(() => backBtn?.SetActive(true));
        }
        audioGO = AudioManager.Instance?.PlayAudio("mergeFortMaxAudio");
    }

    private void Fill(int m)
    {
        string old = ShopPrices.FortSprite(Math.Max(0, m - 2));
        if (LeftImage != null) LeftImage.Sprite = old;
        if (RightImage != null) RightImage.Sprite = old;
        if (FortImage != null) FortImage.Sprite = ShopPrices.FortSprite(m - 1);

        var names = ShopManager.Instance?.fortName is { Length: > 0 } n ? n : Catalogue.Names.ToArray();
        if (mergeName?.GetComponentInChildren<Text>(true) is { } name) name.Content = names[Math.Min(m, names.Length) - 1];
        var rates = Catalogue.Rates;
        var atks = Catalogue.Atks;
        SetBar(rate, rates[^1] - 20f, rates[m - 1]);
        SetBar(atk, atks[^1] - 20f, atks[m - 1]);
        if (starNumber != null) starNumber.Content = "x" + m.ToString(CultureInfo.InvariantCulture);
    }

    private static void SetBar(GameObject? part, float max, float value)
    {
        if (part?.GetComponentInChildren<Slider>(true) is not { } slider) return;
        slider.MinValue = 0f;
        slider.MaxValue = max;
        slider.Value = value;
    }

    // all in real time: the game is paused from the first frame
    private IEnumerator GrowIn()
    {
        Time.TimeScale = 0f;
        yield return Wait.RealSeconds(time);
        FortImage?.Transform.ScaleTo(new Vector2(FortScale), GrowSeconds).SetEase(Ease.OutBack).SetUnscaled();
        LevelPassPs?.SetActive(true);
        yield return Wait.RealSeconds(SecondEffectSeconds);
        LevelUpPs?.SetActive(true);
    }

    /// <summary>The close button: the game goes on and the buy button looks at its offer again.</summary>
    public void OnBackBtn()
    {
        if (closed) return;
        Finish();
    }

    /// <summary>The video button: once a video is watched to the end, as many stars as the new highest level.</summary>
    /// <remarks>A video that is not ready or not finished gives nothing; the popup stays open.</remarks>
    public void OnAdBtn()
    {
        if (closed) return;
        AdvertisingMasger.Init(() =>
        {
            // one grant per popup, and none for a popup already closed
            if (closed || GameObject.IsDestroyedOrPending) return;
            OrinADManager.Instance?.Ad_View("UnlockFort_Star");
            int n = SaveKeys.MaxFortLv.Read(Engine);
            if (generateStarPos != null) FlyDiamond.Instance?.IAP_Star(generateStarPos);
            Diamond.Required.GetDiamond(n);
            OrinADManager.Instance?.Get_Coins(n, "UnlockFort");
            Finish();
        });
    }

    // the game runs again and the popup goes at once
    private void Finish()
    {
        closed = true;
        Close(resume: true, animated: false);
        ShootShop.Required.UpdateBuyBtn();
    }

    protected override void OnHidden() => StopSound();

    private void StopSound()
    {
        if (audioGO is { IsDestroyedOrPending: false } sound) Engine.Destroy(sound);
        audioGO = null;
    }
}
