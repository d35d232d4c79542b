/*
 * Checks that vibration methods obey the stored setting and make the right haptic calls, and that
 * sounds are played by name. The helpers Vibrations and Sounds build the components on a UiHost,
 * whose haptics and silent audio backend record calls for the tests to read back. The setting
 * lives in _prefs, which starts empty for each test because xUnit creates a new instance of the
 * class every time.
 */
using Orvane.Engine.Audio;
using Orvane.Engine.Haptics;
using Orvane.Vireo;
using Orvane.Game.Tests.ui.effects.support;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.effects;

public sealed class SoundAndHapticsTests : IDisposable
{
    private readonly UiHost _ui = new();
    private readonly MemoryPreferences _prefs = new();

    public void Dispose() => _ui.Dispose();

    private HapticFeedback Haptics => _ui.Host.Haptics;

    private Vibrations Vibrations()
    {
        var vibrations = _ui.Add<Vibrations>("Vibrations");
        vibrations.Preferences = _prefs;
        vibrations.hapticClip = new HapticClip("buzz");
        vibrations.defaultPreset = HapticPreset.RigidImpact;
        vibrations.Duration = 0.3f;
        return vibrations;
    }

    /// <summary>
    /// Play_VibrationOff runs once per entry and expects exactly one haptic call from each when
    /// vibration is on.
    /// </summary>
    public static TheoryData<Action<Vibrations>> Plays =>
    [
        v => v.HapticVibrationSelection(),
        v => v.HapticVibrationSuccess(),
        v => v.HapticVibrationWarning(),
        v => v.HapticVibrationFailure(),
        v => v.HapticVibrationLightImpact(),
        v => v.HapticVibrationMediumImpact(),
        v => v.HapticVibrationHeavyImpact(),
        v => v.HapticVibrationRigidImpact(),
        v => v.HapticVibrationSoftImpact(),
        v => v.TransientVibration(),
        v => v.ContinuousVibration(),
        v => v.PlayClip(),
        v => v.LoopClip(),
    ];

    [Theory]
    [MemberData(nameof(Plays))]
    public void Play_VibrationOff_LeavesHapticsOffAndFeelsNothing_OnAgainAtTheNextCall(Action<Vibrations> play)
    {
        var vibrations = Vibrations();
        // The bare name Vibrations would mean this class's helper method here, so the type needs
        // its namespace.
        _prefs.SetInt(Vireo.Vibrations.VibrationKey, 0);
        play(vibrations);
        Assert.False(Haptics.Enabled);
        Assert.Empty(Haptics.Calls);

        _prefs.SetInt(Vireo.Vibrations.VibrationKey, 1);
        // Writing the setting changes nothing by itself: it is read during a play call, so haptics
        // stay off until the next one.
        Assert.False(Haptics.Enabled);
        play(vibrations);
        Assert.True(Haptics.Enabled);
        Assert.Single(Haptics.Calls);
    }

    [Fact]
    public void Presets_NoSetting_OnByDefaultAndRecordedByName()
    {
        // _prefs holds no value yet, and a missing setting counts as on.
        var vibrations = Vibrations();
        vibrations.HapticVibrationSuccess();
        vibrations.HapticVibrationSoftImpact();
        vibrations.TransientVibration();
        vibrations.ContinuousVibration();

        Assert.Equal(
            [
                new HapticCall(HapticCallKind.Preset, HapticPreset.Success),
                new HapticCall(HapticCallKind.Preset, HapticPreset.SoftImpact),
                new HapticCall(HapticCallKind.Emphasis, Amplitude: 1f, Frequency: 1f),
                new HapticCall(HapticCallKind.Constant, Amplitude: 1f, Frequency: 1f, Duration: 0.3f),
            ],
            Haptics.Calls);
    }

    [Fact]
    public void LoopClip_ThenStop_EndsPlaybackAndALaterPlayClipPlaysOnce()
    {
        var vibrations = Vibrations();
        int stopped = 0;
        vibrations.OnVibrationStopped.AddListener(() => stopped++);
        vibrations.LoopClip();
        Assert.True(Haptics.IsPlaying);
        Assert.True(Haptics.Calls[^1].Looping);

        // Stopping must also clear the looping state, or the PlayClip after it would be recorded
        // as a loop.
        vibrations.StopVibration();
        vibrations.PlayClip();

        Assert.Equal(1, stopped);
        Assert.False(Haptics.Looping);
        Assert.False(Haptics.Calls[^1].Looping);
        // RigidImpact is the defaultPreset set by the helper, so a clip call carries that preset
        // too.
        Assert.Equal(HapticPreset.RigidImpact, Haptics.Calls[^1].Preset);
    }

    [Fact]
    public void StopVibration_WhileDisabled_RaisesNothing()
    {
        var vibrations = Vibrations();
        int stopped = 0;
        vibrations.OnVibrationStopped.AddListener(() => stopped++);
        vibrations.PlayClip();
        // A disabled component ignores the stop, even though its clip was started while it was
        // enabled.
        vibrations.Enabled = false;
        vibrations.StopVibration();
        Assert.Equal(0, stopped);
    }

    private (SoundController Sounds, SilentAudioBackend Audio) Sounds(params SoundEvent[] events)
    {
        var holder = _ui.Child("Sounds");
        // Kept inactive until the audio source and the full event list are in place, so that
        // waking the controller finds both.
        holder.SetActive(false);
        holder.AddComponent<AudioSource>();
        var sounds = holder.AddComponent<SoundController>();
        sounds.soundEvents.AddRange(events);
        holder.SetActive(true);
        return (sounds, (SilentAudioBackend)_ui.Host.Audio.Backend);
    }

    [Fact]
    public void PlayOneShot_NameListedTwice_PlaysTheFirstClip()
    {
        var first = AudioClip.Tone("first", 440f, 0.1f);
        var (sounds, audio) = Sounds(new SoundEvent("coin", first), new SoundEvent("coin", AudioClip.Tone("second", 880f, 0.1f)));
        sounds.PlayOneShot("coin");
        sounds.PlayOneShot("coin");
        // Both calls must use the clip listed first; the later entry with the same name does not
        // replace it.
        Assert.Equal([first, first], audio.Played.Select(p => p.Clip));
    }

    [Fact]
    public void PlayOneShot_UnknownName_PlaysNothing()
    {
        var (sounds, audio) = Sounds(new SoundEvent("coin", AudioClip.Tone("first", 440f, 0.1f)));
        sounds.PlayOneShot("gem");
        Assert.Empty(audio.Played);
    }
}
