/*
 * Checks the samples that AudioClip generates for tones, note sequences and chimes, and its
 * conversion to and from 16-bit PCM. Clips are made at a low rate of 8000 samples a second, which
 * keeps the arrays small and the expected counts easy to work out: 0.5 s is 4000 samples.
 */
using Orvane.Engine.Audio;

namespace Orvane.Engine.Tests.Audio;

public class AudioClipTests
{
    private const int Rate = 8000;

    /// <summary>
    /// Takes absolute values, so a wave's negative swing counts as much as its positive one.
    /// </summary>
    private static float Peak(AudioClip clip) => clip.Samples.ToArray().Max(MathF.Abs);

    [Theory]
    [InlineData(Waveform.Sine, 440f, 0.5f, 0.8f)]
    [InlineData(Waveform.Square, 200f, 0.25f, 0.5f)]
    [InlineData(Waveform.Triangle, 300f, 1f, 1f)]
    public void Tone_Waveform_HasItsLengthAndPeak(Waveform waveform, float frequency, float seconds, float volume)
    {
        AudioClip clip = AudioClip.Tone("tone", frequency, seconds, waveform, volume, Rate);

        Assert.Equal((int)(seconds * Rate), clip.SampleCount);
        Assert.Equal(seconds, clip.Duration, 1e-4f);
        Assert.Equal(volume, Peak(clip), 0.01f);
    }

    [Fact]
    public void Tone_Ends_RampFromAndToSilenceSoTheyDoNotClick()
    {
        // A square wave has a constant level, so its envelope shows through as it is.
        float[] s = AudioClip.Tone("beep", 500f, 0.2f, Waveform.Square, 1f, Rate).Samples.ToArray();
        int fade = (int)(ToneSynth.FadeSeconds * Rate);

        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
        for (int n = 0; n < s.Length; n++)
        {
            // The expected level climbs from 0 to 1 over the first fade samples and mirrors that
            // at the end; the smaller of the two distances to an end decides.
            float envelope = MathF.Min(1f, MathF.Min((float)n / fade, (float)(s.Length - 1 - n) / fade));
            Assert.Equal(envelope, MathF.Abs(s[n]), 1e-5f);
        }
    }

    [Fact]
    public void Tone_Sine_CrossesZeroTwicePerCycle()
    {
        float[] s = AudioClip.Tone("a", 100f, 1f, Waveform.Sine, 1f, Rate).Samples.ToArray();
        // A sample of exactly zero is skipped as the second of a pair, so a passage of +, 0, -
        // counts once, not twice. 100 cycles have about 200 crossings, with room for the two ends.
        int crossings = s.Zip(s.Skip(1)).Count(p => Math.Sign(p.First) != Math.Sign(p.Second) && p.Second != 0f);

        Assert.InRange(crossings, 198, 201);
    }

    [Fact]
    public void Sequence_Notes_PlayOneAfterAnother()
    {
        AudioClip clip = AudioClip.Sequence("jingle", [new ToneNote(440f, 0.1f), new ToneNote(660f, 0.2f)], sampleRate: Rate);

        Assert.Equal(0.3f * Rate, clip.SampleCount, 1f);
        // The join between notes is faded too.
        Assert.Equal(0f, clip.Samples[(int)(0.1f * Rate)], 1e-6f);
    }

    [Fact]
    public void Chime_Notes_RingAwayFromTheirStrike()
    {
        AudioClip chime = AudioClip.Chime("chime", [523f, 659f, 784f], 0.3f, 0.6f, Rate);
        float[] firstNote = chime.Samples[..(int)(0.3f * Rate)].ToArray();

        Assert.Equal(0.9f * Rate, chime.SampleCount, 1f);
        Assert.True(Peak(chime) <= 0.6f);
        // The strike must be over three times as loud as the last 400 of the note's 2400 samples.
        Assert.True(firstNote[..200].Max(MathF.Abs) > 3 * firstNote[^400..].Max(MathF.Abs));
    }

    /// <summary>
    /// In turn: no frequency, no length, a volume above 1, and 5000 Hz, which is beyond the 4000 Hz
    /// that 8000 samples a second can carry.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f)]
    [InlineData(440f, 0f, 0.5f)]
    [InlineData(440f, 1f, 1.5f)]
    [InlineData(5000f, 1f, 0.5f)]
    public void Tone_BadArguments_Throw(float frequency, float seconds, float volume) =>
        Assert.ThrowsAny<ArgumentException>(() => AudioClip.Tone("bad", frequency, seconds, Waveform.Sine, volume, Rate));

    [Fact]
    public void Pcm16_RoundTrip_KeepsSamplesAndClampsOutOfRange()
    {
        var clip = new AudioClip("raw", [0f, 0.5f, -1f, 1f, 3f, float.NaN], Rate);
        short[] pcm = clip.ToPcm16();

        // The scale is 32767 both ways: 0.5 gives 16383.5, rounded to 16384, and -1 gives -32767.
        // The 3 is clamped to full level, and NaN becomes silence.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767, 32767, 0 }, pcm);
        Assert.Equal(0.5f, AudioClip.FromPcm16("back", pcm, Rate).Samples[1], 1e-4f);
    }
}
