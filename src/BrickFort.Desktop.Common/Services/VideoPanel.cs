using System.Globalization;
using System.Numerics;
using BrickFort.Game.Content;
using BrickFort.Game.Progression.Shell;
using BrickFort.Game.Scenes;
using BrickFort.Host.Core;
using BrickFort.Host.Rendering;
using BrickFort.Host.UI;
using BrickFort.Host.Services;

namespace BrickFort.Desktop.Services;

/// <summary>
/// The "video" on the desktop: a full-screen panel with an animated picture and a countdown, drawn above
/// everything. It pauses the game while it is open and takes every touch, so nothing below it can be pressed.
/// Closing it before the countdown ends skips the video; closing it afterwards finishes it.
/// </summary>
public sealed class VideoPanel
{
    public const string RootName = "VideoPanel";
    /// <summary>Above the popups and the toasts.</summary>
    public const int Order = 1000;

    private readonly Engine engine;
    private readonly float durationSeconds;
    private readonly Action<VideoResult> onClosed;
    private readonly GameObject root;
    private readonly Transform picture;
    private readonly Transform glow;
    private readonly Transform[] sparks;
    private readonly Text countdown;
    private readonly Text hint;
    private readonly Image fill;
    private readonly Transform close;
    private readonly Popup popup;
    private float elapsed;
    private bool closed;

    public VideoPanel(Engine engine, float durationSeconds, Action<VideoResult> onClosed)
    {
        this.engine = engine;
        this.durationSeconds = durationSeconds;
        this.onClosed = onClosed;

        root = SceneKit.MakeCanvas(engine, RootName, Order);
        // a scene load must not take the video away from under the player
        engine.KeepAcrossLoads(root);
        // opaque, over the whole window: nothing of the game shows through the device's video
        var mask = SceneKit.AddImage(root, "mask", "mask", 375, 667, Canvas.DesignWidth, Canvas.DesignHeight, Color.White).Anchor(ScreenEdge.Fill);
        mask.GameObject.AddComponent<TouchBlocker>();

        SceneKit.AddText(root, "title", Texts.VideoTitle.For(engine), Canvas.FromTopLeft(375, 230), 600, 70, 46, Color.White);
        var screen = SceneKit.AddImage(root, "screen", "panel_dark", 375, 560, 620, 500, type: ImageType.Sliced);
        glow = SceneKit.AddChildImage(screen.GameObject, "glow", "glow", Vector2.Zero, 480, 480, Color.FromHex("#6FD3FFB0")).Transform;
        sparks = new Transform[5];
        for (int i = 0; i < sparks.Length; i++)
            sparks[i] = SceneKit.AddChildImage(screen.GameObject, "spark" + i, "spark", Vector2.Zero, 56, 56).Transform;
        picture = SceneKit.AddChildImage(screen.GameObject, "picture", "icon_video", Vector2.Zero, 230, 230).Transform;

        countdown = SceneKit.AddText(root, "countdown", "", Canvas.FromTopLeft(375, 880), 620, 64, 40, Color.White);
        SceneKit.AddImage(root, "bar", "bar_bg", 375, 950, 540, 34, type: ImageType.Sliced);
        fill = SceneKit.AddImage(root, "fill", "bar_fill", 375, 950, 540, 34, type: ImageType.Filled);
        fill.FillAmount = 0f;
        hint = SceneKit.AddText(root, "hint", Texts.VideoSkipWarning.For(engine), Canvas.FromTopLeft(375, 1010), 620, 44, 26, Color.FromHex("#9AA6B8"));

        var closeImage = SceneKit.AddImage(root, "close", "icon_close", 680, 90, 88, 88);
        var closeButton = closeImage.GameObject.AddComponent<Button>();
        closeButton.AddListener(Close);
        close = closeImage.Transform;

        // the device's screen over the game: it pauses whatever runs and gives back the pause it found,
        // so a game popup waiting under it for the video stays paused
        // the back key closes it as the close button does: a skip before the end, the reward after it
        popup = root.AddComponent(new Popup { resumeAt = PopupResume.ToPrevious, destroyOnClose = true, closeButton = closeButton });
        Update(0f);
    }

    public bool Finished => elapsed >= durationSeconds;

    /// <summary>Advances the countdown and the picture in real seconds.</summary>
    public void Update(float realSeconds)
    {
        if (closed) return;
        elapsed += realSeconds;
        float t = elapsed;
        picture.LocalScale = new Vector2(1f + 0.07f * MathF.Sin(t * 5f));
        picture.LocalPosition = new Vector2(0f, 10f * MathF.Sin(t * 2.3f));
        glow.LocalRotation = -t * 40f;
        for (int i = 0; i < sparks.Length; i++)
        {
            float a = t * 1.6f + i * MathF.Tau / sparks.Length;
            sparks[i].LocalPosition = new Vector2(MathF.Cos(a) * 200f, MathF.Sin(a) * 150f);
            sparks[i].LocalRotation = t * 90f + i * 30f;
        }

        fill.FillAmount = Math.Clamp(elapsed / MathF.Max(durationSeconds, 1e-3f), 0f, 1f);
        if (Finished)
        {
            countdown.Content = Texts.VideoDone.For(engine);
            hint.GameObject.SetActive(false);
            // the close button beckons once the reward is earned
            close.LocalScale = new Vector2(1f + 0.12f * MathF.Abs(MathF.Sin(t * 4f)));
        }
        else
        {
            int left = (int)MathF.Ceiling(durationSeconds - elapsed);
            countdown.Content = string.Format(CultureInfo.InvariantCulture, Texts.VideoCountdown.For(engine), left);
        }
    }

    private void Close()
    {
        if (closed) return;
        closed = true;
        popup.Close(resume: true, animated: false);
        onClosed(Finished ? VideoResult.Finished : VideoResult.Skipped);
    }
}
