namespace BrickFort.Host.Focus;

/// <summary>A key and a pad button that press an element wherever the focus is.</summary>
/// <param name="Key">The key's name, as the window names it ("B").</param>
/// <param name="Targets">Names or paths of the elements, tried in order: the first a press can reach now is pressed.</param>
public sealed record FocusShortcut(string Key, PadButtons Button, IReadOnlyList<string> Targets);
