using BrickFort.Game.Ads;
using BrickFort.Game.Board;
using BrickFort.Game.Combat;
using BrickFort.Game.Content;
using BrickFort.Game.Economy;
using BrickFort.Game.Progression.Shell;
using BrickFort.Game.Progression.Tutorial;

namespace BrickFort.Game.Progression.Leagues;

/// <summary>
/// The league-progress component of the main scene: the bar of the current league, promotion and demotion with
/// their power warnings, the all-screen clear and the demotion suggestion after repeated danger-line clears.
/// </summary>
public sealed class Progress : SingleInstance<Progress>
{
    public const float AllScreenCooldownSeconds = 1f;
    /// <summary>Danger-line clears before the first demotion suggestion; the count doubles up to 40.</summary>
    public const int FirstDownCount = 5;
    public const int MaxDownCount = 40;
    /// <summary>The developer aid: this key clears the screen while the main scene runs.</summary>
    /// <remarks>Only with the developer setting: on the desktop every player has a keyboard.</remarks>
    public const string ClearKey = "A";

    /// <summary>The bar of the current league.</summary>
    public Slider? bar;
    /// <summary>The bar's text: progress over target.</summary>
    public Text? barText;
    /// <summary>The pulsing next-league button, shown while the bar is full.</summary>
    public GameObject? nextLeague;
    /// <summary>The league suggestion popup.</summary>
    public GameObject? suggestPop;
    /// <summary>The warning before a promotion with too little power.</summary>
    public GameObject? upgradePop;
    /// <summary>The warning before a demotion with enough power.</summary>
    public GameObject? downgradePop;
    /// <summary>The pointing hand of the first-demotion guide.</summary>
    public GameObject? downgradeTip;
    /// <summary>The frame of the first-demotion guide; its button demotes without a video.</summary>
    public GameObject? downgradeGuide;
    /// <summary>The tutorial overlay.</summary>
    public GameObject? guide;
    /// <summary>The promote and demote buttons of the suggestion popup.</summary>
    public Button? upButton;
    public Button? downButton;
    /// <summary>The parent of every ball in flight.</summary>
    public GameObject? ballParent;

    /// <summary>Recommended power by league index + 1.</summary>
    public float[] league_power = [];
    /// <summary>The all-screen clear is armed.</summary>
    public bool allScreenCD = true;
    /// <summary>Danger-line clears after which a demotion is suggested: 5, 10, 20, then 40.</summary>
    public int downCount = FirstDownCount;
    /// <summary>Danger-line clears since the last suggestion or league change.</summary>
    public int destroyNumber;

    private float value;
    private float target;

    private Watched<float>? filled;

    /// <summary>The saved bar value ("leagueProgress"), told to its followers at every change.</summary>
    public IWatched<float> LeagueProgress => Watch;

    private Watched<float> Watch => filled ??= new Watched<float>(SaveKeys.LeagueProgress.Read(Engine));

    /// <summary>The bar value, never below 0 and never above the target.</summary>
    public float Value => value;
    /// <summary>The target of the current league.</summary>
    public float Target => target;

    public override void OnApplicationQuit()
    {
        Destroy(GameObject);
        Unregister();
    }

    public override void Start()
    {
        // the board first, so the first volleys find their tanks
        Plantform.Required.RestoreFort();
        // The bar and the first bricks read the league targets, which the piggy bank doubles when it starts. The
        // scene starts the piggy bank first; asking it here as well keeps that true whatever order the starts
        // come in (the doubling happens once per table).
        PiggyGold.Required.InitLeagueMax();
        target = League.TargetOf(Engine, League.Saved(Engine));
        BrickGenerate.Required.GenerateInitBrick();

        // the maximum first, so a stored value above the target shows as the target
        value = Clamp(SaveKeys.LeagueProgress.Read(Engine));
        Watch.Set(value);
        ShowBar();
        if (GetFull()) ShowNextLeague();

        league_power = LeagueTables.Power.ToArray();
        ResumeTutorial();
    }

    public override void Update()
    {
        if (Engine.Input.GetKeyDown(ClearKey) && DeveloperMode) AllScreenKill();
    }

    private bool DeveloperMode => Engine.Services.Settings.TryGetValue(Scenes.ShellLayout.DevSetting, out var dev) && dev == "1";

    private void ResumeTutorial()
    {
        // a scene built without the tutorial starts without it
        if (SaveKeys.BuyGuide.Read(Engine) != 2)
        {
            guide?.SetActive(true);
            GuideManager.Instance?.BuyGuide();
        }
        else if (SaveKeys.MergeGuide.Read(Engine) == 0)
        {
            guide?.SetActive(true);
            GuideManager.Instance?.MergeGuide();
        }
    }

    // ---------------- the bar ----------------

    /// <summary>Adds a landed coin's gain; a gain that passes the target stops at it, a gain below 1 is refused.</summary>
    public void UpdateValue(float value)
    {
        // NaN fails this test too: a broken gain must not reach the save
        if (!(value >= 1f))
        {
            Engine.Log("error");
            return;
        }
        this.value = Clamp(this.value + value);
        Save();
        ShowBar();
        if (!GetFull()) return;
        ShowNextLeague();
        // the review request comes once per installation, on the first full bar
        if (SaveKeys.GameReview.Read(Engine) == 0)
        {
            GameReview.GoodGameGuide(Engine);
            SaveKeys.GameReview.Write(Engine, 1);
        }
    }

    public bool GetFull() => value >= target;

    // the one writer of "leagueProgress": saved, then told
    private void Save()
    {
        SaveKeys.LeagueProgress.Write(Engine, value);
        Watch.Set(value);
    }

    private float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, target);

    private void ShowBar()
    {
        if (bar != null)
        {
            bar.MinValue = 0f;
            bar.MaxValue = target;
            bar.Value = value;
        }
        if (barText != null) barText.Content = Conversion.StringUnit(value) + "/" + Conversion.StringUnit(target);
    }

    // Promotion and demotion start the new league's bar empty.
    private void StartLeagueBar()
    {
        value = 0f;
        Save();
        target = League.TargetOf(Engine, League.Saved(Engine));
        ShowBar();
    }

    // ---------------- power ----------------

    /// <summary>
    /// The board's firing power: attack × shots per second × balls per shot over every tank on the board (boxes
    /// skipped), times the strength factor and the league attack bonus.
    /// </summary>
    public float GetCurPower()
    {
        float sum = 0f;
        if (Plantform.Instance is { } board)
        {
            foreach (var occupant in board.plantforms_go)
                if (Plantform.ShootBallOf(occupant) is { } shoot) sum += shoot.shootAtack * (1f / shoot.shootRate) * shoot.shootNumber;
        }
        IReadOnlyList<float> up = ShopManager.Instance?.upAddition is { Length: > 0 } table ? table : Catalogue.UpAdditions;
        sum *= up[Math.Clamp(SaveKeys.UpLevel.Read(Engine), 1, up.Count) - 1];
        return sum * (SaveKeys.RankAdditionAtk.Read(Engine) + 100f) / 100f;
    }

    /// <summary>The recommended power of the league above the saved one.</summary>
    public float GetNextPower()
    {
        IReadOnlyList<float> table = league_power.Length > 0 ? league_power : LeagueTables.Power;
        return table[Math.Clamp(League.Saved(Engine) + 1, 0, table.Count - 1)];
    }

    // ---------------- buttons ----------------

    public void ShowNextLeague() => nextLeague?.SetActive(true);

    public void OnNextLeagueBtn() => suggestPop?.SetActive(true);

    public void OnCancleBtn() => suggestPop?.SetActive(false);

    /// <summary>Promotes; with too little power the upgrade warning asks first, and its confirm calls this again.</summary>
    public void OnSureBtn()
    {
        if (upgradePop != null && !upgradePop.ActiveSelf && GetCurPower() < GetNextPower())
        {
            upgradePop.SetActive(true);
            return;
        }
        if (League.Instance is not { } league || League.Saved(Engine) >= league.TopLeague) return;
        nextLeague?.SetActive(false);
        suggestPop?.SetActive(false);
        league.LeagueUp();
        AfterLeagueChange();
    }

    /// <summary>Demotes after a rewarded video; with enough power the downgrade warning asks first, and its confirm calls this again.</summary>
    /// <remarks>A video that is not ready or not finished changes nothing and the popup stays open.</remarks>
    public void OnDowngradeBtn()
    {
        if (downgradePop != null && !downgradePop.ActiveSelf && GetCurPower() >= GetNextPower())
        {
            downgradePop.SetActive(true);
            return;
        }
        if (League.Saved(Engine) <= 0) return;
        AdvertisingMasger.Init(() =>
        {
            if (!IsDestroyed) Demote();
        });
    }

    /// <summary>The first demotion, guided and free: no video; the guide ends.</summary>
    public void OnDowngradeBtn_Guide()
    {
        if (!Demote()) return;
        SaveKeys.DowngradeGuide.Write(Engine, 1);
        downgradeGuide?.SetActive(false);
        guide?.SetActive(false);
        // the hand goes with its guide, or it would point at the demote button in every later suggestion
        HideDowngradeTip();
    }

    private bool Demote()
    {
        if (League.Instance is not { } league || League.Saved(Engine) <= 0) return false;
        nextLeague?.SetActive(false);
        suggestPop?.SetActive(false);
        league.LeagueDown();
        AfterLeagueChange();
        return true;
    }

    private void AfterLeagueChange()
    {
        StartLeagueBar();
        AllScreenKill();
        destroyNumber = 0;
    }

    /// <summary>Suggests a demotion; the first time, the demotion guide points at the demote button.</summary>
    public void DowngradeTip()
    {
        suggestPop?.SetActive(true);
        if (SaveKeys.DowngradeGuide.Read(Engine) != 0) return;
        downgradeTip?.SetActive(true);
        downgradeGuide?.SetActive(true);
        guide?.SetActive(true);
        GuideManager.Instance?.DowngradeGuide();
    }

    public void HideDowngradeTip() => downgradeTip?.SetActive(false);

    // ---------------- the all-screen clear ----------------

    /// <summary>Clears every brick on screen, removes the balls, re-aims the tanks and stops the alarm; then rests 1 s.</summary>
    public void AllScreenKill() => ClearScreen();

    /// <summary>As <see cref="AllScreenKill()"/>; a clear from the danger line (true) also counts towards a demotion suggestion.</summary>
    /// <remarks>A call during the cool-down clears nothing and is not counted.</remarks>
    public void AllScreenKill(bool destroyTrigger)
    {
        if (!ClearScreen() || !destroyTrigger) return;
        destroyNumber++;
        if (destroyNumber < downCount) return;
        destroyNumber = 0;
        if (downCount < MaxDownCount) downCount *= 2;
        if (SaveKeys.League.Read(Engine) > 0) DowngradeTip();
    }

    /// <summary>Arms the all-screen clear again.</summary>
    public void ResetAllCD() => allScreenCD = true;

    /// <summary>Destroys every ball in flight.</summary>
    public void ClearBall()
    {
        if (ballParent == null) return;
        foreach (var ball in ballParent.Children) Destroy(ball);
    }

    /// <summary>Every tank on a shooting slot stops aiming and aims again at the nearest brick.</summary>
    public void RotateFort() => Brick.ReaimShootingTanks();

    private bool ClearScreen()
    {
        if (!allScreenCD) return false;
        allScreenCD = false;
        foreach (var brick in Engine.FindAllWithTag(BrickKinds.LiveTag)) brick.GetComponent<Brick>()?.AllDestroied();
        ClearBall();
        RotateFort();
        Alarm.Instance?.StopAlarm();
        MultiHaptic.HapticHeavy(Engine);
        Invoke(ResetAllCD, AllScreenCooldownSeconds, nameof(ResetAllCD));
        AudioManager.Required.PlayAudio("boomb");
        return true;
    }
}
