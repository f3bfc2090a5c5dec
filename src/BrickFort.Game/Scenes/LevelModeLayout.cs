using System.Numerics;
using BrickFort.Game.Progression.ChallengeMode;
using BrickFort.Game.Progression.Shell;
using static BrickFort.Game.Scenes.SceneKit;

namespace BrickFort.Game.Scenes;

/// <summary>The main scene's challenge entry: a button at the top of the right-hand column, with its badge.</summary>
public static class LevelModeLayout
{
    public const string ButtonName = "LevelMode";
    /// <summary>The button's height in the right-hand column (design pixels).</summary>
    public const float ButtonY = 290f;

    public static LevelMode Build(GameObject canvas)
    {
        var go = SideButton(canvas, ButtonName, "icon_challenge", Side.Right, ButtonY, null);
        var mode = go.AddComponent<LevelMode>();
        MakeButton(go, mode.OnPlayBtn);
        go.AddComponent<AudioClick>();
        var badge = AddChildImage(go, "tip", "badge_red", new Vector2(SideButtonSize / 2f - 8f, SideButtonSize / 2f - 8f), 28f, 28f);
        badge.RaycastTarget = false;
        badge.GameObject.AddComponent<ChallengeTip>();
        // hidden until the first drag onto a shooting slot has been made
        badge.GameObject.SetActive(false);
        mode.tip = badge.GameObject;
        return mode;
    }
}
