/*
 * Checks how a backend that plays no sound keeps track of voices. Time moves only through Update,
 * so a test plays a clip, advances by chosen seconds and then asks about the voice that Play
 * returned. One-shots end by elapsed time, loops end by Stop, and the Played record outlives both.
 */
using Orvane.Engine.Audio;

namespace Orvane.Engine.Tests.Audio;

public class SilentAudioBackendTests
{
    private static readonly AudioClip HalfSecond = AudioClip.Tone("half", 440f, 0.5f, sampleRate: 8000);

    [Fact]
    public void Play_OneShot_RecordsAndEndsOnceItsLengthHasPassed()
    {
        using var backend = new SilentAudioBackend();
        AudioVoice voice = backend.Play(HalfSecond, 0.5f, loop: false);

        // 0.3 s of a 0.5 s clip leaves it playing; the second step brings the total to 0.6 s, past
        // its end.
        backend.Update(0.3f);
        Assert.True(backend.IsPlaying(voice));
        backend.Update(0.3f);
        Assert.False(backend.IsPlaying(voice));
        Assert.Equal([new PlayedSound(voice, HalfSecond, 0.5f, false)], backend.Played);
        Assert.False(backend.IsAudible);
    }

    [Fact]
    public void Play_Loop_KeepsPlayingUntilStopped()
    {
        using var backend = new SilentAudioBackend();
        AudioVoice loop = backend.Play(HalfSecond, 1f, loop: true);

        // Ten seconds in all, twenty times the clip's length, so a loop treated as a one-shot
        // would have ended.
        for (int frame = 0; frame < 100; frame++)
            backend.Update(0.1f);
        Assert.True(backend.IsPlaying(loop));

        backend.Stop(loop);
        Assert.False(backend.IsPlaying(loop));
        Assert.Equal(0, backend.PlayingCount);
    }

    [Fact]
    public void Play_SameClipTwice_GivesTwoVoices()
    {
        using var backend = new SilentAudioBackend();
        AudioVoice a = backend.Play(HalfSecond, 1f, false), b = backend.Play(HalfSecond, 1f, false);

        Assert.NotEqual(a, b);
        Assert.False(a.IsNone);
        Assert.Equal(2, backend.PlayingCount);
    }

    [Fact]
    public void SetGain_PlayingVoice_ChangesAndEndedVoiceIsIgnored()
    {
        using var backend = new SilentAudioBackend();
        AudioVoice voice = backend.Play(HalfSecond, 1f, false);

        backend.SetGain(voice, 0.25f);
        Assert.Equal(0.25f, backend.GetGain(voice));

        backend.Stop(voice);
        // Calls on a stopped voice or on None must do nothing; the null gain shows that SetGain
        // did not bring the voice back.
        backend.SetGain(voice, 1f);
        backend.Stop(voice);
        backend.SetGain(AudioVoice.None, 1f);
        Assert.Null(backend.GetGain(voice));
    }

    [Fact]
    public void Update_SeveralOneShotsEndingInOneFrame_EndsThemAllAndKeepsTheOthers()
    {
        using var backend = new SilentAudioBackend();
        var quarter = AudioClip.Tone("quarter", 440f, 0.25f, sampleRate: 8000);
        // The loop sits between the two one-shots, so ending both in one pass must not skip or
        // drop a neighbour.
        AudioVoice first = backend.Play(quarter, 1f, false), loop = backend.Play(quarter, 1f, true), second = backend.Play(quarter, 1f, false);
        AudioVoice longer = backend.Play(HalfSecond, 1f, false);

        backend.Update(0.3f);

        Assert.False(backend.IsPlaying(first));
        Assert.False(backend.IsPlaying(second));
        Assert.True(backend.IsPlaying(loop));
        Assert.True(backend.IsPlaying(longer));
        backend.Update(0.3f);
        Assert.False(backend.IsPlaying(longer));
        Assert.Equal(1, backend.PlayingCount);
    }
}
