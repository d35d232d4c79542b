/*
 * Checks how AudioMixer turns decibels into linear gain, combines a group's gain with Master's,
 * reports changes and treats wrong names. No audio backend is involved: a mixer is created,
 * volumes are set by group name and the gains are read back.
 */
using Orvane.Engine.Audio;

namespace Orvane.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Gain is 10^(dB/20), so -20 dB gives 0.1. From -80 dB down it is cut to exactly 0: the
    /// formula would give 0.0001 there, which the tolerance of 1e-5 tells apart.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.501187f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(6f, 1.995262f)]
    [InlineData(-79.9f, 0.0001012f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void DecibelsToGain_Level_GivesLinearGain(float decibels, float gain) =>
        Assert.Equal(gain, AudioMixer.DecibelsToGain(decibels), 1e-5f);

    [Fact]
    public void New_Mixer_HasMasterMusicAndFxAtZeroDecibels()
    {
        var mixer = new AudioMixer();

        Assert.Equal(["Master", "Music", "FX"], mixer.Groups.Select(g => g.Name));
        Assert.All(mixer.Groups, g => Assert.Equal(1f, g.EffectiveGain));
    }

    /// <summary>
    /// Gains multiply, which adds the decibels: -6 under a Master of -6 is -12 dB, or 0.251189.
    /// Silence on either side silences the group.
    /// </summary>
    [Theory]
    [InlineData(0f, -6f, 0.501187f)]
    [InlineData(-6f, -6f, 0.251189f)]
    [InlineData(-20f, 0f, 0.1f)]
    [InlineData(-80f, 0f, 0f)]
    [InlineData(0f, -80f, 0f)]
    public void EffectiveGain_Group_IsItsGainTimesMaster(float master, float music, float effective)
    {
        var mixer = new AudioMixer();
        mixer.SetVolume(AudioMixer.MasterGroup, master);
        mixer.SetVolume(AudioMixer.MusicGroup, music);

        Assert.Equal(effective, mixer.GetEffectiveGain(AudioMixer.MusicGroup), 1e-5f);
        Assert.Equal(AudioMixer.DecibelsToGain(master), mixer.GetEffectiveGain(AudioMixer.MasterGroup), 1e-6f);
        Assert.Equal(music, mixer.GetVolume(AudioMixer.MusicGroup));
    }

    [Fact]
    public void SetVolume_Change_RaisesOnVolumeChangedOnceAfterTheChange()
    {
        var mixer = new AudioMixer();
        var seen = new List<(string, float)>();
        mixer.OnVolumeChanged += g => seen.Add((g.Name, g.Volume));

        mixer.SetVolume("FX", -80f);
        // Setting the level it already has raises nothing. The handler reads the group's volume
        // itself, so seeing -80 shows that the event follows the change.
        mixer.SetVolume("FX", -80f);

        Assert.Equal([("FX", -80f)], seen);
    }

    [Fact]
    public void Groups_UnknownOrDuplicateNames_AreClearErrors()
    {
        var mixer = new AudioMixer();

        // Names are case-sensitive. FindGroup answers null for an unknown one, while SetVolume
        // throws.
        Assert.Null(mixer.FindGroup("music"));
        Assert.Throws<KeyNotFoundException>(() => mixer.SetVolume("Voice", 0f));
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Music"));
        Assert.Throws<ArgumentOutOfRangeException>(() => mixer.SetVolume("Music", float.NaN));
        Assert.Equal("Voice", mixer.AddGroup("Voice").Name);
    }
}
