using BrickFort.Game.Scenes;

namespace BrickFort.Game.Idle;

/// <summary>
/// How a toast looks where the system has no toast of its own: a short text in a dark bubble near the bottom
/// of the screen that stays a moment and fades out, in real time.
/// </summary>
public static class ToastView
{
    public const string RootName = "Toast";
    public const int Order = 900;
    public const float HoldSeconds = 2f;
    public const float FadeSeconds = 0.5f;
    public const float CentreY = 1130f;
    private const float FontSize = 30f;

    /// <summary>Shows a toast; a toast still on screen gives way to the new one.</summary>
    public static GameObject Show(Engine engine, string text)
    {
        if (engine.Find(RootName) is { } old) engine.Destroy(old);
        var root = SceneKit.MakeCanvas(engine, RootName, Order);
        var bg = SceneKit.AddImage(root, "bg", "toast_bg", Canvas.DesignWidth / 2f, CentreY, WidthFor(text), 76, Color.White.WithAlpha(0.92f), ImageType.Sliced);
        bg.RaycastTarget = false;
        var label = SceneKit.AddText(bg.GameObject, "Text", text, System.Numerics.Vector2.Zero, bg.Size.X - 48f, 60f, FontSize, Color.White);
        bg.FadeTo(0f, FadeSeconds).SetDelay(HoldSeconds).SetUnscaled();
        label.FadeTo(0f, FadeSeconds).SetDelay(HoldSeconds).SetUnscaled().OnComplete(() => engine.Destroy(root));
        return root;
    }

    /// <summary>A bubble wide enough for the text (CJK characters are about twice as wide as Latin ones).</summary>
    public static float WidthFor(string text)
    {
        float em = 0f;
        foreach (var c in text) em += c >= 0x2E80 ? 1f : 0.56f;
        return Math.Clamp(em * FontSize + 64f, 220f, 700f);
    }
}
