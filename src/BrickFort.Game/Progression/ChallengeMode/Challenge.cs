using System.Globalization;
using BrickFort.Game.Ads;
using BrickFort.Game.Board;
using BrickFort.Game.Combat;
using BrickFort.Game.Content;
using BrickFort.Game.Economy;

namespace BrickFort.Game.Progression.ChallengeMode;

/// <summary>
/// The challenge scene's flow: the level list with its passed and tries texts, the start of a level under a mask
/// flash, the pass, fail, restart and the way home.
/// </summary>
/// <remarks>
/// Tries are spent when a level starts, not when it ends. No challenge popup pauses the game: the field keeps running
/// under them.
/// </remarks>
public sealed class Challenge : SingleInstance<Challenge>
{
    public const int LevelCount = ChallengeLevels.LevelCount;
    public const int TriesPerDay = 3;
    public const int PassStars = 10;
    public const int DoubleStars = 20;
    public const float MaskInSeconds = 0.3f;
    public const float MaskOutSeconds = 0.25f;
    public const string MainSceneName = "SampleScene";

    /// <summary>The level being played.</summary>
    public int curLv = 1;
    /// <summary>The level being played is lost; the danger line ignores further bricks.</summary>
    public bool gameover;
    /// <summary>The player aims the tank by hand.</summary>
    public bool targeting_self;
    /// <summary>The copy of the level being played, or none.</summary>
    public GameObject? challengeScene;
    /// <summary>Templates of the levels, level n at index n − 1; null where a level's file could not be read.</summary>
    public string?[] challenges = new string?[LevelCount];
    /// <summary>The level list.</summary>
    public GameObject? challengeUI;
    /// <summary>Levels passed, "n/50".</summary>
    public Text? passText;
    /// <summary>Tries left today, "n/3".</summary>
    public Text? retry;
    /// <summary>The star counters of the list and of the level.</summary>
    public Text? starText;
    public Text? star2Text;
    /// <summary>The level header's title.</summary>
    public Text? levelTitle;
    public string? RetryPop = "RetryPop";
    public string? FailPop = "FailPop";
    public string? PassPop = "PassPop";
    /// <summary>Parent of the balls in flight; the stars of a pass fly in from it.</summary>
    public GameObject? ballParent;
    /// <summary>The full-screen image flashed between level changes.</summary>
    public Image? mask;
    /// <summary>The boss warning, shown when a boss comes into view.</summary>
    public GameObject? bossTip;
    /// <summary>How to aim, shown on the first level until the player first aims (set in the scene).</summary>
    public GameObject? aimHint;
    /// <summary>The dark shutter played when a level is passed.</summary>
    public GameObject? passAnima;
    /// <summary>Raised when the mask is fully opaque; the level start is its only subscriber while it starts a level.</summary>
    public Action? MaskFinish;
    /// <summary>The level files as read when the scene was built, with what was wrong with each that could not be read.</summary>
    public LevelBook? book;

    public override void OnEnable()
    {
        InitPassText();
        InitRemainText();
        UpdateStarUI();
    }

    // ---------------- saved values ----------------

    /// <summary>The playable level, 1 to 51 (51: all passed).</summary>
    /// <remarks>A damaged save could hold a value outside the range; it reads as the nearest one, so the list never locks every level.</remarks>
    public int MaxUnlocked => Math.Clamp(SaveKeys.MaxUnLockLv.Read(Engine), 1, LevelCount + 1);

    /// <summary>Level starts left today; never shown below 0.</summary>
    public int Remaining => Math.Max(0, SaveKeys.RemainChallenge.Read(Engine));

    /// <summary>Whether level <paramref name="lv"/> has a template that can be started.</summary>
    public bool CanStart(int lv) => lv >= 1 && lv <= challenges.Length && challenges[lv - 1] is { } t && Engine.HasTemplate(t);

    // ---------------- texts ----------------

    public void InitPassText()
    {
        if (passText != null) passText.Content = Int(MaxUnlocked - 1) + "/" + Int(LevelCount);
    }

    public void InitRemainText()
    {
        if (retry != null) retry.Content = Int(Remaining) + "/" + Int(TriesPerDay);
    }

    public void UpdateStarUI()
    {
        var stars = Int(SaveKeys.Star.Read(Engine));
        if (starText != null) starText.Content = stars;
        if (star2Text != null) star2Text.Content = stars;
    }

    public void InitUI()
    {
        InitPassText();
        InitRemainText();
        UpdateStarUI();
    }

    // ---------------- the mask ----------------

    /// <summary>Fades the mask in over 0.3 s, raises <see cref="MaskFinish"/> at full opacity, then fades it out over 0.25 s.</summary>
    /// <remarks>
    /// The mask takes every press while it shows, so a second click cannot start a second level start. A flash asked
    /// for while one runs starts again from the mask's current opacity; every flash but a level start clears
    /// <see cref="MaskFinish"/> first, so nothing is lost.
    /// </remarks>
    public void DoMask()
    {
        if (mask == null)
        {
            MaskFinish?.Invoke();
            return;
        }
        Engine.Tweens.Kill(mask);
        mask.GameObject.SetActive(true);
        mask.FadeTo(1f, MaskInSeconds).SetEase(Ease.Linear).SetUnscaled().OnComplete(() =>
        {
            MaskFinish?.Invoke();
            mask.FadeTo(0f, MaskOutSeconds).SetEase(Ease.Linear).SetUnscaled().OnComplete(() => mask.GameObject.SetActive(false));
        });
    }

    public void DoNullMask() => MaskFinish = null;

    // ---------------- a level ----------------

    /// <summary>Creates level <paramref name="lv"/> and hides the list; a level whose file could not be read is never started.</summary>
    public void GenerateChallengeLv(int lv)
    {
        if (!CanStart(lv)) return;
        UpdateStarUI();
        challengeScene = Instantiate(challenges[lv - 1]!);
        if (levelTitle != null) levelTitle.Content = string.Format(CultureInfo.InvariantCulture, Texts.ChallengeLevelTitle.For(Engine), lv);
        challengeUI?.SetActive(false);
        bossTip?.SetActive(false);
        // a new player is never told that the field is the aiming pad
        aimHint?.SetActive(lv == 1);
        gameover = false;
        ClearBall();
    }

    /// <summary>Pays the stars of a pass (20 after a video, else 10), flies them in and goes back to the list.</summary>
    public void PassChallengeLv(int lv, bool doublestar)
    {
        int stars = doublestar ? DoubleStars : PassStars;
        Pay(stars);
        OrinADManager.Instance?.Get_Coins(stars, "Challenge");
        if (ballParent != null) FlyDiamond.Instance?.IAP_Star(ballParent.Transform);
        UpdateStarUI();
        DoNullMask();
        DoMask();
        ShowList();
    }

    // the star wallet of this scene; without one the saved count still grows, as the wallet would make it
    private void Pay(int stars)
    {
        if (Diamond.Instance is { } wallet) wallet.GetDiamond(stars);
        else SaveKeys.Star.Write(Engine, SaveKeys.Star.Read(Engine) + stars);
    }

    /// <summary>Flashes the mask and shows the list; the level copy stays.</summary>
    public void FailChallengeLv(int lv)
    {
        DoNullMask();
        DoMask();
        ShowList();
    }

    /// <summary>Removes the level copy, if there is one, and goes back to the list.</summary>
    public void DestroyScene()
    {
        if (challengeScene == null) return;
        Destroy(challengeScene);
        challengeScene = null;
        bossTip?.SetActive(false);
        aimHint?.SetActive(false);
        DoNullMask();
        DoMask();
        ShowList();
    }

    /// <summary>The in-level restart: the level is abandoned; the try stays spent.</summary>
    public void OnRestarBtn()
    {
        DestroyScene();
        ShowList();
    }

    /// <summary>Back to the main scene, which then skips its offline popup once.</summary>
    public void OnHomeBtn()
    {
        SaveKeys.FromChallenge.Write(Engine, 1);
        Engine.LoadScene(MainSceneName);
    }

    public void ClearBall()
    {
        if (ballParent == null) return;
        foreach (var ball in ballParent.Children.ToArray()) Destroy(ball);
    }

    private void ShowList()
    {
        challengeUI?.SetActive(true);
        InitPassText();
        InitRemainText();
    }

    // ---------------- the ends of a level ----------------

    /// <summary>The pass transition, played again from its start at every pass (the pass popup starts it).</summary>
    public void PlayPassAnima()
    {
        if (passAnima == null) return;
        passAnima.SetActive(false);
        passAnima.SetActive(true);
    }

    /// <summary>A copy of a popup template under "Canvas".</summary>
    public GameObject? OpenPopup(string? template)
    {
        if (template == null || !Engine.HasTemplate(template)) return null;
        var canvas = Engine.Find("Canvas");
        return Instantiate(template, canvas);
    }

    /// <summary>Stores the unlock of a pass: the playable level moves on when the level passed was it.</summary>
    public void UnlockAfterPass()
    {
        if (curLv >= SaveKeys.MaxUnLockLv.Read(Engine)) SaveKeys.MaxUnLockLv.Write(Engine, curLv + 1);
    }

    private static string Int(int n) => n.ToString(CultureInfo.InvariantCulture);
}
