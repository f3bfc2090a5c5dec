namespace BrickFort.Host.Services;

/// <summary>Sound that goes nowhere (no audio device, or sound not wired yet).</summary>
public sealed class SilentSound : ISoundService
{
    public void Play(string clipName, float volume) { }
}
