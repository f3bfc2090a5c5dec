/*
 * Appends each requested clip with its volume to a list, repeats included, and plays nothing.
 */
using BrickFort.Host.Services;

namespace BrickFort.Host.Testing;

public sealed class RecordingSound : ISoundService
{
    public List<(string clip, float volume)> Played { get; } = new();
    public void Play(string clipName, float volume) => Played.Add((clipName, volume));
}
