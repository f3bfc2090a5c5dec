using BrickFort.Game.Scenes;

namespace BrickFort.Game;

/// <summary>Registers the game's scenes and templates with an engine.</summary>
public static class BrickFortGame
{
    public const string FirstScene = MainScene.Name;

    public static void Register(Engine engine)
    {
        engine.RegisterScene(MainScene.Name, MainScene.Build);
        engine.RegisterScene(ChallengeScene.Name, ChallengeScene.Build);
        engine.Input.Focus.Settings = FocusLayout.Settings;
    }
}
