using BrickFort.Game.Ads;
using BrickFort.Game.Progression.ChallengeMode;
using BrickFort.Game.Progression.Shell;
using static BrickFort.Game.Scenes.SceneKit;

namespace BrickFort.Game.Scenes;

/// <summary>Builds "Challenge": the second scene, entered from the main scene's challenge button.</summary>
public static class ChallengeScene
{
    public const string Name = "Challenge";

    /// <summary>The managers of the challenge scene, made first and in this order; the facade first, as in the main scene.</summary>
    public static readonly Type[] Managers =
    [
        typeof(AdvertisingMasger), typeof(VideoAdsMsg), typeof(OrinADManager), typeof(VivoAdsMsg), typeof(OrinManager),
        typeof(AudioManager), typeof(Challenge),
    ];

    public static void Build(Engine engine)
    {
        BuildFrame(engine);
        ChallengeLayout.Build(engine);
    }

    /// <summary>The managers, the camera, the canvases and the shell, without the field, the list or the levels.</summary>
    public static void BuildFrame(Engine engine)
    {
        CreateManagers(engine, Managers);
        MakeCamera(engine, Color.FromHex("#160B26"));
        var back = MakeCanvas(engine, "CanvasBack", -100);
        AddSideBarBackdrops(back, "bar_challenge");
        AddImage(back, "FieldBackground", "bg_field", 375, 667, 750, 1334, type: ImageType.Sliced).Anchor(ScreenEdge.Fill).RaycastTarget = false;
        MakeCanvas(engine, "Canvas", ChallengeLayout.CanvasOrder);
        MakeCanvas(engine, "CanvasTop", 100);
        ShellLayout.BuildChallenge(engine);
    }
}
