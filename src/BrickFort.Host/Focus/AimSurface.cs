namespace BrickFort.Host.Focus;

/// <summary>Marks the element a held finger aims on: the keys and the stick that aim hold a finger here and move it.</summary>
public sealed class AimSurface : Component { }
