using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.Audio;

namespace Orvane.Vireo;

/// <summary>Plays named one-shot sounds from its own list on the audio player of its object.</summary>
// Views call it from their layouts' events; no layout of ours does.
public sealed class SoundController : Behaviour
{
    /// <summary>The warning of a sound that could not be played.</summary>
    public const string SoundNotFound = "Sound not founded";

    /// <summary>The audio player of the same object, taken when the component wakes.</summary>
    public AudioSource? audioSource { get; private set; }

    /// <summary>The named sounds; the first entry of a name wins.</summary>
    public List<SoundEvent> soundEvents { get; set; } = [];

    /// <summary>Plays the first sound of the name once, over whatever else plays; an unknown name plays nothing.</summary>
    public void PlayOneShot(string name)
    {
        try
        {
            var sound = soundEvents.Find(s => string.Equals(s.name, name, StringComparison.Ordinal));
            if (sound?.clip is { } clip)
                audioSource!.PlayOneShot(clip);
        }
        catch (Exception e) when (e is NullReferenceException or InvalidOperationException or ArgumentException)
        {
            GameLog.Ui.LogWarning(SoundNotFound + ": {Sound} ({Reason})", name, e.Message);
        }
    }

    /// <inheritdoc />
    protected override void Awake() => audioSource = GetComponent<AudioSource>();
}
