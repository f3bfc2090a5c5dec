using BrickFort.Host.Services;

namespace BrickFort.Host.Testing;

/// <summary>Random numbers that tests script: queued values first, then a seeded generator.</summary>
public sealed class ScriptedRandom : IRandomService
{
    private readonly Queue<float> floats = new();
    private readonly Queue<int> ints = new();
    private readonly Random fallback;

    public ScriptedRandom(int seed = 1234)
    {
        fallback = SeedMix.Generator(seed);
        Looks = new SystemRandomService.LooksStream(SeedMix.Generator(seed, stream: 1));
    }

    /// <summary>Looks draws are never scripted: they come from their own seeded stream and leave the queues alone.</summary>
    public IRandomService Looks { get; }

    public void QueueFloat(params float[] values) { foreach (var v in values) floats.Enqueue(v); }
    public void QueueInt(params int[] values) { foreach (var v in values) ints.Enqueue(v); }

    public float Range(float min, float max) => floats.Count > 0 ? floats.Dequeue() : min + (float)fallback.NextDouble() * (max - min);
    public int Range(int min, int maxExclusive) => ints.Count > 0 ? ints.Dequeue() : maxExclusive <= min ? min : fallback.Next(min, maxExclusive);
}
