using BrickFort.Game.Board;

namespace BrickFort.Game.Progression.Shell;

/// <summary>A sound clip, named as the host's sound service knows it.</summary>
public sealed record AudioClip(string Name);

/// <summary>A one-shot sound player: plays its clip once at its volume.</summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1; anything louder is capped at full volume.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public void Play()
    {
        if (Clip != null) Engine.Services.Sound.Play(Clip.Name, volume);
    }
}

/// <summary>Plays the game's named sounds, each through a short-lived copy of the sound-player template.</summary>
public sealed class AudioManager : SingleInstance<AudioManager>
{
    public const string SourceTemplate = "audioSource";
    /// <summary>How long a sound object lives; every clip is shorter.</summary>
    public const float SourceLifeSeconds = 3f;

    /// <summary>The template of the one-shot sound player.</summary>
    public string audioSource = SourceTemplate;

    public AudioClip? clickAudio;
    public AudioClip? openPiggyAudio;
    public AudioClip? getPiggyAudio;
    public AudioClip? mergeFortMaxAudio;
    public AudioClip? mergeFortAudio;
    public AudioClip? shootAudio;
    public AudioClip? shootAudio2;
    public AudioClip? speedUpAudio;
    public AudioClip? speedUpAudio2;
    public AudioClip? boomb;

    /// <summary>Every named sound, in the table's order.</summary>
    public static readonly string[] Names =
    {
        "clickAudio", "openPiggyAudio", "getPiggyAudio", "mergeFortMaxAudio", "mergeFortAudio",
        "shootAudio", "shootAudio2", "speedUpAudio", "speedUpAudio2", "boomb",
    };

    /// <summary>Gives every named sound the clip of the same name.</summary>
    public void UseClipsByName()
    {
        foreach (var n in Names) SetClip(n, new AudioClip(n));
    }

    /// <summary>Plays a named sound; null when sound is off or the name is not one of the table.</summary>
    public GameObject? PlayAudio(string name)
    {
        // read at every request, so the switch takes effect at once
        if (SaveKeys.AudioSwitch.Read(Engine) == 0) return null;
        if (ClipOf(name) is not { } clip) return null;
        var copy = Engine.Instantiate(audioSource, GameObject);
        if (copy.GetComponent<AudioSource>() is { } source)
        {
            source.Clip = clip;
            if (name == "shootAudio") source.Volume = 0.4f;
            else if (name == "boomb") source.Volume = 2f; // capped at full volume by the player
            source.Play();
        }
        // real time: a paused game must not keep finished sound objects
        Engine.Destroy(copy, SourceLifeSeconds, unscaled: true);
        return copy;
    }

    public AudioClip? ClipOf(string name) => name switch
    {
        "clickAudio" => clickAudio,
        "openPiggyAudio" => openPiggyAudio,
        "getPiggyAudio" => getPiggyAudio,
        "mergeFortMaxAudio" => mergeFortMaxAudio,
        "mergeFortAudio" => mergeFortAudio,
        "shootAudio" => shootAudio,
        "shootAudio2" => shootAudio2,
        "speedUpAudio" => speedUpAudio,
        "speedUpAudio2" => speedUpAudio2,
        "boomb" => boomb,
        _ => null,
    };

    private void SetClip(string name, AudioClip clip)
    {
        switch (name)
        {
            case "clickAudio": clickAudio = clip; break;
            case "openPiggyAudio": openPiggyAudio = clip; break;
            case "getPiggyAudio": getPiggyAudio = clip; break;
            case "mergeFortMaxAudio": mergeFortMaxAudio = clip; break;
            case "mergeFortAudio": mergeFortAudio = clip; break;
            case "shootAudio": shootAudio = clip; break;
            case "shootAudio2": shootAudio2 = clip; break;
            case "speedUpAudio": speedUpAudio = clip; break;
            case "speedUpAudio2": speedUpAudio2 = clip; break;
            case "boomb": boomb = clip; break;
        }
    }

    /// <summary>Builds the sound-player template: an object with a player at full volume.</summary>
    public static void BuildSourceTemplate(GameObject root) => root.AddComponent(new AudioSource { Volume = 1f });
}
