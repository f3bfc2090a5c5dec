/*
 * Selects how an Image presents its sprite; FillAmount concerns Filled ones.
 */
namespace BrickFort.Host.Rendering;

public enum ImageType { Simple, Sliced, Filled }
