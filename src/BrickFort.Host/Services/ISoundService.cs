namespace BrickFort.Host.Services;

/// <summary>Plays named clips.</summary>
public interface ISoundService
{
    void Play(string clipName, float volume);
}
