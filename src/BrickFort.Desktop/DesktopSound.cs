using BrickFort.Desktop.Audio;
using BrickFort.Host.Services;
using Microsoft.Xna.Framework.Audio;

namespace BrickFort.Desktop;

/// <summary>Plays the synthesised clips through MonoGame; absent when the machine has no audio device.</summary>
public sealed class DesktopSound : ISoundService, IDisposable
{
    private readonly Dictionary<string, SoundEffect> clips = new(StringComparer.Ordinal);

    private DesktopSound() { }

    public static DesktopSound? TryCreate()
    {
        Exception? failure;
        // the sound library's own complaints about a missing device go nowhere; the game's one line below says it
        using (new QuietStderr())
        {
            failure = TryLoad(out var sound);
            if (failure == null) return sound;
        }
        Console.Error.WriteLine($"No audio device ({failure.GetType().Name}); the game runs silently.");
        return null;
    }

    private static Exception? TryLoad(out DesktopSound? sound)
    {
        sound = null;
        try
        {
            var s = new DesktopSound();
            foreach (var name in ClipSynth.Names)
            {
                var pcm = ClipSynth.Synthesize(name);
                var bytes = new byte[pcm.Length * 2];
                Buffer.BlockCopy(pcm, 0, bytes, 0, bytes.Length);
                s.clips[name] = new SoundEffect(bytes, ClipSynth.SampleRate, AudioChannels.Mono);
            }
            sound = s;
            return null;
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or TypeInitializationException or DllNotFoundException)
        {
            return e;
        }
    }

    public void Play(string clipName, float volume)
    {
        if (!clips.TryGetValue(clipName, out var clip)) return;
        try { clip.Play(Math.Clamp(volume, 0f, 1f), 0f, 0f); }
        catch (InstancePlayLimitException) { /* too many at once: drop this one */ }
    }

    public void Dispose()
    {
        foreach (var c in clips.Values) c.Dispose();
    }
}
