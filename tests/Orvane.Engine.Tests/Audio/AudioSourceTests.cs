/*
 * Checks AudioSource against the silent backend of a headless host, which plays nothing aloud but
 * records each voice it was asked to start. AddSource puts a source on a mixer group; a test then
 * plays clips, steps the engine or changes volumes. The results are read from the backend: Played
 * lists the voices in the order they started, GetGain gives a voice's present level and
 * PlayingCount how many still run.
 */
using Orvane.Engine.Audio;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private const float Tolerance = 1e-4f;

    private static readonly AudioClip Beep = AudioClip.Tone("beep", 440f, 0.5f);

    private readonly EngineFixture _engine = new();

    private AudioSystem Audio => _engine.Host.Audio;

    /// <summary>
    /// The assertion makes a test fail with a clear message should the host come with another
    /// backend.
    /// </summary>
    private SilentAudioBackend Silent => Assert.IsType<SilentAudioBackend>(Audio.Backend);

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void AudioSource_HeadlessHost_PlaysSilentlyAndEndsWithTheClip()
    {
        var source = AddSource(AudioMixer.FxGroup);
        source.Clip = Beep;

        source.Play();

        Assert.False(Audio.Backend.IsAudible);
        Assert.True(source.IsPlaying);
        // Forty default steps outlast the half-second clip, so the source stops without a call to
        // Stop.
        _engine.Step(40);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void AudioSource_Looping_PlaysUntilStopped()
    {
        var source = AddSource(AudioMixer.MusicGroup);
        source.Clip = Beep;
        source.Loop = true;

        source.Play();
        // Three times the steps that end the same clip when it does not loop.
        _engine.Step(120);
        Assert.True(source.IsPlaying);
        Assert.True(Silent.Played[^1].Loop);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Silent.PlayingCount);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-6f, 0f, 0.50119f)]
    [InlineData(-20f, 0f, 0.1f)]
    [InlineData(0f, -20f, 0.1f)]
    [InlineData(-80f, 0f, 0f)]
    [InlineData(0f, -80f, 0f)]
    public void AudioSource_GroupAndMasterVolumes_SetTheVoiceGain(float musicDecibels, float masterDecibels, float gain)
    {
        var source = AddSource(AudioMixer.MusicGroup);
        source.Clip = Beep;
        source.Loop = true;
        source.Play();

        // The volumes change after Play, so the new gain has to reach a voice that is already
        // running.
        Audio.Mixer.SetVolume(AudioMixer.MusicGroup, musicDecibels);
        Audio.Mixer.SetVolume(AudioMixer.MasterGroup, masterDecibels);

        Assert.Equal(gain, Silent.GetGain(Silent.Played[^1].Voice)!.Value, Tolerance);
    }

    [Fact]
    public void AudioSource_OtherGroupChanges_LeavesTheVoiceAlone()
    {
        var source = AddSource(AudioMixer.MusicGroup);
        source.Clip = Beep;
        source.Loop = true;
        source.Play();

        Audio.Mixer.SetVolume(AudioMixer.FxGroup, AudioMixer.SilentDecibels);

        Assert.Equal(1f, Silent.GetGain(Silent.Played[^1].Voice)!.Value, Tolerance);
    }

    [Fact]
    public void AudioSource_OneShots_OverlapTheMainClipAndFollowTheGroup()
    {
        var source = AddSource(AudioMixer.FxGroup);
        source.Volume = 0.5f;
        source.Clip = Beep;
        source.Loop = true;
        source.Play();

        source.PlayOneShot(Beep, volumeScale: 0.5f);
        source.PlayOneShot(Beep);
        Audio.Mixer.SetVolume(AudioMixer.FxGroup, -20f);

        Assert.Equal(3, Silent.PlayingCount);
        // The group's -20 dB is a gain of 0.1 and the source's volume is 0.5, so the main clip and
        // the plain one-shot get 0.05; the one scaled by 0.5 gets 0.025. Rounding to four places
        // allows an exact comparison.
        Assert.Equal([0.05f, 0.025f, 0.05f], Silent.Played.Select(p => MathF.Round(Silent.GetGain(p.Voice)!.Value, 4)));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void AudioSource_Disabled_StopsEverythingAndPlaysNothing()
    {
        var source = AddSource(AudioMixer.FxGroup);
        source.Clip = Beep;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Beep);

        source.Enabled = false;
        source.Play();
        source.PlayOneShot(Beep);

        Assert.Equal(0, Silent.PlayingCount);
        // The two voices are those from before the source was disabled: the later Play and
        // PlayOneShot did not reach the backend.
        Assert.Equal(2, Silent.Played.Count);
    }

    [Fact]
    public void AudioSource_GroupOfAnotherMixer_IsRefused()
    {
        var source = AddSource(AudioMixer.FxGroup);

        // The foreign group is also called FX, so it is refused for the mixer it belongs to, not
        // for its name.
        Assert.Throws<ArgumentException>(() => source.Output = new AudioMixer().GetGroup(AudioMixer.FxGroup));
    }

    [Fact]
    public void AudioSystem_SetBackendWhilePlaying_IsRefused()
    {
        var source = AddSource(AudioMixer.FxGroup);
        source.Clip = Beep;
        source.Play();

        // No step has run since Play, so the voice is still active and belongs to the present
        // backend.
        Assert.Throws<InvalidOperationException>(() => Audio.SetBackend(new SilentAudioBackend()));
    }

    /// <summary>
    /// Gives each source a GameObject of its own and no clip; the tests set that themselves.
    /// </summary>
    private AudioSource AddSource(string group)
    {
        var source = new GameObject(_engine.Host, "Speaker").AddComponent<AudioSource>();
        source.Output = Audio.Mixer.GetGroup(group);
        return source;
    }
}
