namespace BrickFort.Host.Focus;

/// <summary>
/// Marks an element the focus may rest on although it takes no press of its own: a board slot or the trash can.
/// A press there lands on whatever stands on it, and a carried tank is let go there.
/// </summary>
public sealed class FocusPlace : Component { }
