namespace BrickFort.Host.Services;

/// <summary>Random numbers from a seeded generator; the same seed gives the same run.</summary>
public sealed class SystemRandomService : IRandomService
{
    private readonly Random rng;

    /// <summary>Without a seed one is picked; <see cref="Seed"/> tells which, so the run can be repeated.</summary>
    public SystemRandomService(int? seed = null)
    {
        Seed = seed ?? Random.Shared.Next();
        rng = SeedMix.Generator(Seed);
        // a stream of its own keeps the looks draws apart from the main ones yet decided by the same seed
        Looks = new LooksStream(SeedMix.Generator(Seed, stream: 1));
    }

    public int Seed { get; }
    public IRandomService Looks { get; }

    public float Range(float min, float max) => Draw(rng, min, max);
    public int Range(int min, int maxExclusive) => Draw(rng, min, maxExclusive);

    internal static float Draw(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);
    internal static int Draw(Random r, int min, int maxExclusive) => maxExclusive <= min ? min : r.Next(min, maxExclusive);

    internal sealed class LooksStream(Random r) : IRandomService
    {
        public IRandomService Looks => this;
        public float Range(float min, float max) => Draw(r, min, max);
        public int Range(int min, int maxExclusive) => Draw(r, min, maxExclusive);
    }
}
