using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.Audio;

namespace Orvane.Tessary;

/// <summary>Routes its object's sound source to the mixer group of its kind, when the game's sound manager is there.</summary>
// Layouts put it on their sound sources; ours are given their mixer group where they are built.
public class SoundSettingsInjector : Behaviour
{
    /// <summary>Logged when the mixer lacks the group.</summary>
    public const string MissingGroupFormat = "Assigned {0} group does not exist!";

    /// <summary>The group of this source.</summary>
    public SoundManager.SoundGroup currentSoundGroup { get; set; }

    /// <summary>The object's own sound source.</summary>
    public AudioSource? currentSource { get; private set; }

    /// <summary>The game's sound manager, once found.</summary>
    public SoundManager? soundManager { get; private set; }

    /// <summary>Where a missing group is reported.</summary>
    public Action<string> log { get; set; } = message => GameLog.Shell.LogWarning("{Message}", message);

    /// <summary>Sets the source's output to the first mixer group named after the kind; a missing group is logged.</summary>
    public void AssignMixer()
    {
        if (soundManager is null || currentSource is null)
            return;
        string name = currentSoundGroup.ToString();
        var group = soundManager.GetMixer.Groups.FirstOrDefault(candidate => candidate.Name == name);
        if (group is null)
        {
            log(string.Format(CultureInfo.InvariantCulture, MissingGroupFormat, name));
            return;
        }
        currentSource.Output = group;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        soundManager = Host.FindObjectsOfType<SoundManager>().FirstOrDefault();
        if (soundManager is null)
            return;
        currentSource = GetComponent<AudioSource>();
        AssignMixer();
    }
}
