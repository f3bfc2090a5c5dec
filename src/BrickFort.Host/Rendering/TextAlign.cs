/*
 * Horizontal placement of a Text's content; Center is the zero value.
 */
namespace BrickFort.Host.Rendering;

public enum TextAlign { Center, Left, Right }
