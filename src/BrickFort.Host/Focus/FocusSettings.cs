namespace BrickFort.Host.Focus;

/// <summary>What a game tells the focus about its screens: where the focus starts and which elements have shortcuts.</summary>
public sealed class FocusSettings
{
    /// <summary>Names or paths of the elements the focus starts on, tried in order; with none found, the first element in reading order.</summary>
    /// <remarks>Asked each time the focus starts anew, so a screen can name what is current (the level to play next).</remarks>
    public Func<Engine, IReadOnlyList<string>> Home { get; init; } = _ => [];
    public IReadOnlyList<FocusShortcut> Shortcuts { get; init; } = [];
}
