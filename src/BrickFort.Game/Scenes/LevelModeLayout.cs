using System.Numerics;
using BrickFort.Game.Progression;
using static BrickFort.Game.Scenes.SceneKit;

namespace BrickFort.Game.Scenes;

/// <summary>The main scene's challenge entry: a button at the top of the right-hand column, with its badge.</summary>
public static class LevelModeLayout
{
    public const string ButtonName = "LevelMode";
    public static readonly Vector2 ButtonCentre = new(684f, 290f);

    public static LevelMode Build(GameObject canvas)
    {
        var icon = AddImage(canvas, ButtonName, "icon_challenge", ButtonCentre.X, ButtonCentre.Y, 104f, 104f);
        var go = icon.GameObject;
        var mode = go.AddComponent<LevelMode>();
        MakeButton(go, mode.OnPlayBtn);
        go.AddComponent<AudioClick>();
        var badge = AddChildImage(go, "tip", "badge_red", new Vector2(36f, 36f), 34f, 34f);
        badge.RaycastTarget = false;
        badge.GameObject.AddComponent<ChallengeTip>();
        // hidden until the first drag onto a shooting slot has been made
        badge.GameObject.SetActive(false);
        mode.tip = badge.GameObject;
        return mode;
    }
}
