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
        // the clips first: the window's other threads may be writing while standard error is quieted below
        var pcm = ClipSynth.Names.Select(name => (name, bytes: Bytes(ClipSynth.Synthesize(name)))).ToList();
        var s = new DesktopSound();
        try
        {
            for (int i = 0; i < pcm.Count; i++)
            {
                // the first clip opens the sound device: the library's own complaints about a missing one go
                // nowhere, the game's one line below says it
                using (i == 0 ? new QuietStderr() : null)
                    s.clips[pcm[i].name] = new SoundEffect(pcm[i].bytes, ClipSynth.SampleRate, AudioChannels.Mono);
            }
            return s;
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or TypeInitializationException or DllNotFoundException)
        {
            s.Dispose();
            Console.Error.WriteLine($"No audio device ({e.GetType().Name}); the game runs silently.");
            return null;
        }
    }

    private static byte[] Bytes(short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
        return bytes;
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
