namespace BrickFort.Host.Services;

/// <summary>
/// Turns a small seed into a generator's starting state. The runtime's seeded generator gives nearly the same draws
/// for neighbouring seeds (the n-th draws of seeds 1, 2, 3 … step by a constant), so every seed goes through a
/// 64-bit mixing step first: neighbouring seeds then start far apart, and the same seed still repeats its run.
/// </summary>
public static class SeedMix
{
    /// <summary>The starting state for <paramref name="seed"/>; <paramref name="stream"/> tells apart the generators one seed feeds.</summary>
    public static int Mix(int seed, int stream = 0)
    {
        unchecked
        {
            ulong z = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + (ulong)(uint)stream * 0xD1B54A32D192ED03UL + 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            z ^= z >> 31;
            return (int)(z & 0x7FFFFFFF);
        }
    }

    /// <summary>A generator started from the mixed seed.</summary>
    public static Random Generator(int seed, int stream = 0) => new(Mix(seed, stream));
}
