/*
 * Sets the path along which Image.FillAmount uncovers a filled image.
 */
namespace BrickFort.Host.Rendering;

public enum FillMethod { Horizontal, Vertical, Radial360 }
