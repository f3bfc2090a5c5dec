using BrickFort.Game.Board;
using BrickFort.Game.Combat;
using BrickFort.Host;

namespace BrickFort.Game.Progression;

/// <summary>
/// The league-progress component of the main scene. So far it lays out the first bricks when the scene starts and
/// owns the all-screen clear with its cool-down and the count of danger-line clears.
/// </summary>
/// <remarks>The bar, promotion and demotion, the power values and the tutorial's resumption join this class with the league work.</remarks>
public sealed class Progress : Component
{
    public const float AllScreenCooldownSeconds = 1f;
    /// <summary>The developer aid: this key clears the screen while the main scene runs.</summary>
    /// <remarks>Only with the developer setting: on the desktop every player has a keyboard.</remarks>
    public const string ClearKey = "A";

    private static Progress? instance;

    public static Progress? Instance => instance;

    /// <summary>The parent of every ball in flight.</summary>
    public GameObject? ballParent;
    /// <summary>The all-screen clear is armed.</summary>
    public bool allScreenCD = true;
    /// <summary>Danger-line clears after which a demotion is suggested: 5, 10, 20, then 40.</summary>
    public int downCount = 5;
    /// <summary>Danger-line clears since the last suggestion.</summary>
    public int destroyNumber;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // The board first, so the first volleys find their tanks; then the bricks. The brick health reads the league
    // targets, so this component must start after the piggy bank has doubled them: it stands after it in the scene.
    public override void Start()
    {
        Plantform.Instance?.RestoreFort();
        BrickGenerate.Instance?.GenerateInitBrick();
    }

    public override void Update()
    {
        if (Engine.Input.GetKeyDown(ClearKey) && DeveloperMode) AllScreenKill();
    }

    private bool DeveloperMode => Engine.Services.Settings.TryGetValue(Scenes.ShellLayout.DevSetting, out var dev) && dev == "1";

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
        if (downCount < 40) downCount *= 2;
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

    /// <summary>Suggests a demotion. The suggestion popup comes with the league bar; until then nothing is shown.</summary>
    public void DowngradeTip() { }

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
        AudioManager.Instance?.PlayAudio("boomb");
        return true;
    }
}
