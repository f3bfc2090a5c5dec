namespace BrickFort.Host.Services;

/// <summary>Random numbers, injectable so tests can script them; every random draw of the game comes from here.</summary>
public interface IRandomService
{
    /// <summary>A uniform float in the closed range [min, max].</summary>
    float Range(float min, float max);
    /// <summary>A whole number in [min, maxExclusive).</summary>
    int Range(int min, int maxExclusive);
    /// <summary>
    /// A second stream, from the same seed, for draws that only change looks (the shards of a burst). Drawing from it never
    /// moves the main stream, so how many effects played cannot change what the game draws next.
    /// </summary>
    IRandomService Looks { get; }
}
