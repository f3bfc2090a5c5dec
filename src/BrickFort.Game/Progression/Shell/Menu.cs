using System.Numerics;
using BrickFort.Game.Board;
using BrickFort.Game.Content;
using BrickFort.Game.Economy;
using BrickFort.Game.Idle;
using BrickFort.Game.Progression.ChallengeMode;

namespace BrickFort.Game.Progression.Shell;

/// <summary>The side menu that slides in from the left, with its dimming mask and the settings popup.</summary>
public sealed class Menu : Component
{
    /// <summary>How far the menu slides in, in design pixels.</summary>
    public const float SlideDistance = 161f;
    public const float SlideSeconds = 0.2f;
    public const float MaskAlpha = 0.3f;
    public const float PopSeconds = 0.2f;

    /// <summary>The sliding part of the menu.</summary>
    public GameObject? menuPanel;
    public GameObject? settingPop;
    /// <summary>The dimming image behind the open menu.</summary>
    public Image? mask;
    /// <summary>The menu's background image.</summary>
    public Image? menuBtnBG;
    /// <summary>The button that opens the menu.</summary>
    public GameObject? MenuButton;
    /// <summary>The check-in dot of the main screen, when the check-in is in the scene.</summary>
    public GameObject? tipMain;

    public bool menuState;
    /// <summary>The menu's closed horizontal position.</summary>
    public float posX;

    public override void Start()
    {
        if (menuPanel != null) posX = menuPanel.Transform.LocalPosition.X;
    }

    public void OnMenuBtn()
    {
        if (menuPanel == null) return;
        // a press during the slide turns it round instead of racing it
        var panel = menuPanel.Transform;
        Engine.Tweens.Kill(panel);
        if (mask != null) Engine.Tweens.Kill(mask);
        if (menuBtnBG != null) Engine.Tweens.Kill(menuBtnBG);

        if (menuState)
        {
            // out of sight once it is back: a window wider than the game shows what lies left of it
            var slid = menuPanel;
            panel.LocalMoveTo(new Vector2(posX, panel.LocalPosition.Y), SlideSeconds).OnComplete(() => slid.SetActive(false));
            if (mask != null)
            {
                var m = mask;
                m.FadeTo(0f, SlideSeconds).OnComplete(() => m.GameObject.SetActive(false));
            }
            menuBtnBG?.FadeTo(0f, SlideSeconds);
            menuState = false;
            MenuButton?.SetActive(true);
            tipMain?.SetActive(SaveKeys.NewDay.Read(Engine) > 0);
        }
        else
        {
            menuPanel.SetActive(true);
            panel.LocalMoveTo(new Vector2(posX + SlideDistance, panel.LocalPosition.Y), SlideSeconds);
            if (mask != null)
            {
                mask.GameObject.SetActive(true);
                mask.FadeTo(MaskAlpha, SlideSeconds);
            }
            menuBtnBG?.FadeTo(1f, SlideSeconds);
            menuState = true;
            MenuButton?.SetActive(false);
            tipMain?.SetActive(false);
        }
    }

    /// <summary>Shows the settings popup, growing in real time, and pauses the game.</summary>
    public void OpenSetting()
    {
        if (settingPop != null) Popup.Of(settingPop).Open();
    }

    /// <summary>Shrinks the settings popup in real time, then hides it and lets the game run again.</summary>
    public void CloseSetting()
    {
        if (settingPop is { ActiveSelf: true } pop) Popup.Of(pop).Close();
    }

    /// <summary>The question before a new game (set in the scene).</summary>
    public GameObject? newGamePop;

    /// <summary>The settings' "New game": asks first.</summary>
    public void OnNewGameBtn()
    {
        if (newGamePop != null) Popup.Of(newGamePop).Open();
    }

    /// <summary>The question's "no": the game goes on.</summary>
    public void OnNewGameNo()
    {
        // the settings under it keep the game paused
        if (newGamePop is { ActiveSelf: true } pop) Popup.Of(pop).Close(resume: false);
    }

    /// <summary>
    /// The question's "yes": the main scene is loaded again on an empty save, the game left kept as a backup. The save
    /// is emptied only once the old scene is gone, so nothing of it writes into the new game.
    /// </summary>
    public void OnNewGameYes()
    {
        if (newGamePop is not { ActiveSelf: true }) return;
        var engine = Engine;
        bool started = false;
        engine.LoadScene(Challenge.MainSceneName, () =>
        {
            started = engine.Services.Store.StartOver();
            // the speed-up is the one thing a scene leaves behind it
            if (started) ShootShop.StopSpeedUp();
            engine.Time.TimeScale = 1f;
        });
        void Told(string _)
        {
            engine.SceneLoaded -= Told;
            if (!started) TipPop.GenerateTip(Texts.NewGameFailed.For(engine), 3f);
        }
        engine.SceneLoaded += Told;
    }

    /// <summary>The settings popup's own settings: it grows from and shrinks to nothing in 0.2 s, and the game runs again once it is gone.</summary>
    public static Popup SettingPopup(GameObject settingPop) => new()
    {
        panel = settingPop.Transform,
        openSeconds = PopSeconds,
        closeSeconds = PopSeconds,
        resumeAt = PopupResume.AtCloseEnd,
    };
}
