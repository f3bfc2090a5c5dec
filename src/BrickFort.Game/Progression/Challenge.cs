// Stand-in until challenge mode lands: the real feature replaces this file.
using BrickFort.Host;

namespace BrickFort.Game.Progression;

/// <summary>The level flow of the challenge scene; it holds the state the brick field, the tank and the danger line read, and starts no level yet.</summary>
public sealed class Challenge : SingleInstance<Challenge>
{
    /// <summary>The level being played.</summary>
    public int curLv = 1;
    /// <summary>The current level is lost; the danger line ignores further bricks.</summary>
    public bool gameover;
    /// <summary>The player aims the tank by touch.</summary>
    public bool targeting_self;
    /// <summary>Popup templates, made under "Canvas"; none until the levels exist.</summary>
    public string? RetryPop;
    public string? FailPop;
    public string? PassPop;

    public void GenerateChallengeLv(int lv) { }

    public void PassChallengeLv(int lv, bool doublestar) { }

    public void FailChallengeLv(int lv) { }

    public void DestroyScene() { }

    public void DoMask() { }

    public void DoNullMask() { }

    public void OnRestarBtn() { }

    public void OnHomeBtn() { }

    public void UpdateStarUI() { }

    public void InitPassText() { }

    public void InitRemainText() { }

    public void InitUI() { }

    public void ClearBall() { }
}
