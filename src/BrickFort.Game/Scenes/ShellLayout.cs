using System.Globalization;
using System.Numerics;
using BrickFort.Game.Ads;
using BrickFort.Game.Content;
using BrickFort.Game.Idle;
using BrickFort.Game.Progression.Shell;
using static BrickFort.Game.Scenes.SceneKit;

namespace BrickFort.Game.Scenes;

/// <summary>
/// Builds the shell of both scenes: the ad and analytics facade, the sound player, the tips, the side menu with
/// its settings popup and, with the developer setting, the developer panel.
/// </summary>
public static class ShellLayout
{
    public const string MenuCanvasName = "CanvasMenu";
    /// <summary>Above the game's canvas, below the popups.</summary>
    public const int MenuCanvasOrder = 50;
    public const string DevSetting = "dev";

    // the menu button sits in the top bar's left corner; the menu opens over the screen's left edge
    public static readonly Vector2 MenuButtonCentre = new(44, 46);
    private const float PanelWidth = Menu.SlideDistance;

    /// <summary>The main scene's shell; call after the scene's canvases exist.</summary>
    public static void Build(Engine engine)
    {
        RegisterTemplates(engine);
        BuildServices(engine);

        var tipPop = Manager<TipPop>(engine);
        var top = engine.Find("CanvasTop") ?? MakeCanvas(engine, "CanvasTop", 100);
        tipPop.fullTip = BuildFullTip(engine, top);

        var menu = MakeCanvas(engine, MenuCanvasName, MenuCanvasOrder).AddChild("Menu").AddComponent<Menu>();
        menu.settingPop = BuildSettingPop(engine, top, menu);
        menu.newGamePop = BuildNewGamePop(engine, top, menu);
        var cheat = engine.Services.Settings.TryGetValue(DevSetting, out var dev) && dev == "1" ? BuildCheat(engine, top) : null;
        BuildMenu(engine, menu, cheat);
    }

    /// <summary>The challenge scene's shell: the facade and the sound player.</summary>
    public static void BuildChallenge(Engine engine) => BuildServiceShell(engine);

    /// <summary>The managers every scene calls on: the ad and analytics facade and the sound player, with their templates.</summary>
    public static void BuildServiceShell(Engine engine)
    {
        RegisterTemplates(engine);
        BuildServices(engine);
    }

    private static void RegisterTemplates(Engine engine)
    {
        engine.RegisterTemplate(TipPop.TipTemplate, BuildTip);
        engine.RegisterTemplate(AudioManager.SourceTemplate, AudioManager.BuildSourceTemplate);
    }

    private static void BuildServices(Engine engine)
    {
        // in this order where no start-order list made them: the facade's debug-log switch comes before their own lines
        Manager<AdvertisingMasger>(engine);
        Manager<VideoAdsMsg>(engine);
        Manager<OrinADManager>(engine);
        Manager<VivoAdsMsg>(engine);
        Manager<OrinManager>(engine);
        Manager<AudioManager>(engine).UseClipsByName();
    }

    /// <summary>The floating tip: a text inside an empty object, so the text can move within it.</summary>
    public static void BuildTip(GameObject root)
    {
        var text = AddText(root, "Text", "", Vector2.Zero, 480, 64, 38, Color.FromHex("#FFE45C"));
        text.Outline = Color.FromHex("#3A1C00");
    }

    private static GameObject BuildFullTip(Engine engine, GameObject top)
    {
        var bg = AddImage(top, "fullTip", "toast_bg", 375, 700, 560, 96, type: ImageType.Sliced);
        bg.RaycastTarget = false;
        AddText(bg.GameObject, "Text", Texts.NoMoreParkingSpace.For(engine), Vector2.Zero, 500, 70, 38, Color.White);
        bg.GameObject.AddComponent<FullTip>();
        bg.GameObject.SetActive(false);
        return bg.GameObject;
    }

    // ---------------- side menu ----------------

    private static void BuildMenu(Engine engine, Menu menu, GameObject? cheat)
    {
        var root = menu.GameObject;

        var mask = AddImage(root, "mask", "mask", 375, 667, Canvas.DesignWidth, Canvas.DesignHeight, Color.White.WithAlpha(0f)).Anchor(ScreenEdge.Fill, acrossSideBars: true);
        // a tap beside the open menu closes it
        Clickable(mask.GameObject, menu.OnMenuBtn, feedback: false);
        mask.GameObject.SetActive(false);
        menu.mask = mask;

        // the top bar's elements come down a little on 2.16 screens, the menu's own close button with them
        var button = AddImage(root, "MenuButton", "icon_menu", MenuButtonCentre.X, MenuButtonCentre.Y, 68, 68).Anchor(ScreenEdge.None, lowered: true);
        Clickable(button.GameObject, menu.OnMenuBtn);
        menu.MenuButton = button.GameObject;

        // the panel is laid out open, then moved one slide to the left, out of sight
        var panel = root.AddChild("menuPanel");
        panel.AddComponent(new ScreenAnchor { lowerOnTallScreen = true });
        menu.menuPanel = panel;
        // the background reaches past the screen's top and left edges, so only its rounded corner shows
        float bottom = cheat != null ? 290f : 210f;
        var bg = AddImage(panel, "menuBtnBG", "panel_dark", PanelWidth / 2f - 12f, (bottom - 30f) / 2f, PanelWidth + 24f, bottom + 30f, Color.White.WithAlpha(0f), ImageType.Sliced);
        bg.GameObject.AddComponent<TouchBlocker>();
        bg.Anchor(ScreenEdge.Top, stretch: true);
        menu.menuBtnBG = bg;

        var close = AddImage(panel, "close", "icon_close", MenuButtonCentre.X + 8f, MenuButtonCentre.Y, 64, 64);
        // the open menu is a panel over the game that runs on: the back key closes it as its close button does
        panel.AddComponent(new Popup { pausesGame = false, closeButton = Clickable(close.GameObject, menu.OnMenuBtn) });

        var setting = TextButton(engine, panel, "setting", "btn_blue", Texts.Settings, PanelWidth / 2f, 150, 136, 64);
        Clickable(setting, menu.OpenSetting);

        if (cheat != null)
        {
            var devButton = TextButton(engine, panel, "cheat", "btn_purple", Texts.Developer, PanelWidth / 2f, 240, 136, 64);
            Clickable(devButton, () =>
            {
                var panel = Popup.Of(cheat);
                if (cheat.ActiveSelf)
                {
                    panel.Close();
                    return;
                }
                panel.Open();
                menu.OnMenuBtn();
            });
        }
        panel.Transform.LocalPosition = new Vector2(-Menu.SlideDistance, 0f);
        panel.SetActive(false);
    }

    // ---------------- settings popup ----------------

    private static GameObject BuildSettingPop(Engine engine, GameObject top, Menu menu)
    {
        var pop = new GameObject("SettingPop");
        pop.SetParent(top, false);
        pop.AddComponent(Menu.SettingPopup(pop));
        var mask = AddPopupMask(pop, 0.6f, "mask");

        var panel = AddImage(pop, "panel", "panel", 375, 640, 580, 580, type: ImageType.Sliced);
        panel.GameObject.AddComponent<TouchBlocker>();
        var p = panel.GameObject;
        var header = AddChildImage(p, "header", "panel_header", new Vector2(0, 260), 400, 100, type: ImageType.Sliced);
        AddText(header.GameObject, "title", Texts.Settings.For(engine), new Vector2(0, 6), 360, 70, 44, Color.White).Outline = Color.FromHex("#00000060");

        var closeButton = AddChildImage(p, "closeSetting", "icon_close", new Vector2(250, 255), 72, 72);
        Popup.Of(pop).closeButton = Clickable(closeButton.GameObject, menu.CloseSetting);

        SwitchRow<Audio_Menu>(engine, p, "audioSwitch", Texts.Sound, "icon_sound_on", "icon_sound_off", 110);
        SwitchRow<Taptic_Menu>(engine, p, "Taptic", Texts.Vibration, "icon_vibrate_on", "icon_vibrate_off", -30);
        // a new game where a player looks for it; it asks first, and the game left stays as a backup
        Clickable(TextButton(engine, p, "newGame", "btn_red", Texts.NewGame, new Vector2(0, -160), 280, 84), menu.OnNewGameBtn);
        // the version in small print, so a player can say which build they have
        var version = string.Format(CultureInfo.InvariantCulture, Texts.VersionLabel.For(engine), GameVersion.Text);
        AddText(p, "version", version, new Vector2(0, -248), 400, 34, 24, PanelInk.WithAlpha(0.6f));

        pop.SetActive(false);
        return pop;
    }

    /// <summary>The question before a new game, over the settings: yes starts one, no (or the back key) goes back to the settings.</summary>
    private static GameObject BuildNewGamePop(Engine engine, GameObject top, Menu menu)
    {
        var pop = new GameObject("NewGamePop");
        pop.SetParent(top, false);
        var mask = AddPopupMask(pop, 0.6f, "mask");
        var panel = AddImage(pop, "panel", "panel", 375, 640, 600, 440, type: ImageType.Sliced);
        panel.GameObject.AddComponent<TouchBlocker>();
        var p = panel.GameObject;
        var popup = pop.AddComponent(new Popup { panel = panel.Transform, mask = mask, openSeconds = Menu.PopSeconds, closeSeconds = Menu.PopSeconds });
        AddText(p, "title", Texts.NewGameTitle.For(engine), new Vector2(0, 140), 540, 70, 42, PanelInk);
        AddText(p, "note", Texts.NewGameNote.For(engine), new Vector2(0, 30), 520, 130, 30, PanelInk.WithAlpha(0.8f));
        Clickable(TextButton(engine, p, "yes", "btn_red", Texts.Row("YES"), new Vector2(-130, -130), 220, 84), menu.OnNewGameYes);
        popup.closeButton = Clickable(TextButton(engine, p, "no", "btn_green", Texts.Row("NO"), new Vector2(130, -130), 220, 84), menu.OnNewGameNo);
        pop.SetActive(false);
        return pop;
    }

    private static void SwitchRow<T>(Engine engine, GameObject panel, string name, TextRow label, string onSprite, string offSprite, float y)
        where T : SettingSwitch, new()
    {
        AddText(panel, name + "Label", label.For(engine), new Vector2(-110, y), 260, 70, 40, PanelInk, TextAlign.Left);
        // a clear hit area with the two state images on it
        var area = AddChildImage(panel, name, null, new Vector2(150, y), 130, 130, Color.Clear);
        var sw = area.GameObject.AddComponent<T>();
        sw.open = AddChildImage(area.GameObject, "open", onSprite, Vector2.Zero, 120, 120).GameObject;
        sw.close = AddChildImage(area.GameObject, "close", offSprite, Vector2.Zero, 120, 120).GameObject;
        MakeButton(area.GameObject, sw.OnTapticBtn);
        area.GameObject.AddComponent<AudioClick>();
        area.GameObject.AddComponent<TapticUI>();
    }

    // ---------------- developer panel ----------------

    private static GameObject BuildCheat(Engine engine, GameObject top)
    {
        var panel = AddImage(top, "Cheat", "panel", 375, 560, 640, 470, type: ImageType.Sliced);
        panel.GameObject.AddComponent<TouchBlocker>();
        var p = panel.GameObject;
        var cheat = p.AddComponent<Cheat>();
        // a tool over the game: it does not pause it
        var popup = p.AddComponent(new Popup { pausesGame = false });
        AddText(p, "title", Texts.Developer.For(engine), new Vector2(0, 180), 400, 60, 40, PanelInk);

        var fieldBg = AddChildImage(p, "inputField", "counter_bg", new Vector2(0, 90), 460, 76, type: ImageType.Sliced);
        var field = fieldBg.GameObject.AddComponent<InputField>();
        field.textComponent = AddText(fieldBg.GameObject, "Text", "", Vector2.Zero, 420, 60, 38, Color.White);
        var hint = AddText(fieldBg.GameObject, "Placeholder", Texts.DevPanelHint.For(engine), Vector2.Zero, 420, 56, 26, Color.White.WithAlpha(0.6f));
        field.placeholder = hint.GameObject;
        cheat.inputField = field;

        Clickable(TextButton(engine, p, "GetStar", "btn_yellow", Texts.DevStars, new Vector2(-200, -20)), cheat.GetStar);
        Clickable(TextButton(engine, p, "ChooseLevel", "btn_blue", Texts.DevLeague, new Vector2(0, -20)), cheat.ChooseLevel);
        Clickable(TextButton(engine, p, "GetGold", "btn_green", Texts.DevGold, new Vector2(200, -20)), cheat.GetGold);
        Clickable(TextButton(engine, p, "TestVideo", "btn_purple", Texts.DevVideo, new Vector2(0, -130), 300), cheat.TestVideo);

        var close = AddChildImage(p, "close", "icon_close", new Vector2(280, 195), 64, 64);
        popup.closeButton = Clickable(close.GameObject, () => Popup.Of(p).Close());
        p.SetActive(false);
        return p;
    }

    // ---------------- small parts ----------------

    private static GameObject AddChild(this GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.SetParent(parent, false);
        return go;
    }

    private static Button Clickable(GameObject go, Action onClick, bool feedback = true)
    {
        var button = MakeButton(go, onClick, feedback);
        if (feedback) go.AddComponent<AudioClick>();
        return button;
    }

    /// <summary>A button with a label, placed by design pixels on a canvas-level parent.</summary>
    private static GameObject TextButton(Engine engine, GameObject parent, string name, string sprite, TextRow label, float cx, float cy, float w, float h)
    {
        var img = AddImage(parent, name, sprite, cx, cy, w, h, type: ImageType.Sliced);
        Label(engine, img, label, w, h);
        return img.GameObject;
    }

    /// <summary>A button with a label, placed relative to its parent's centre.</summary>
    private static GameObject TextButton(Engine engine, GameObject parent, string name, string sprite, TextRow label, Vector2 local, float w = 180, float h = 84)
    {
        var img = AddChildImage(parent, name, sprite, local, w, h, type: ImageType.Sliced);
        Label(engine, img, label, w, h);
        return img.GameObject;
    }

    private static void Label(Engine engine, Image button, TextRow label, float w, float h) =>
        AddText(button.GameObject, "Text", label.For(engine), new Vector2(0, 3), w - 20, h - 16, 30, Color.White).Outline = TextShade;
}
