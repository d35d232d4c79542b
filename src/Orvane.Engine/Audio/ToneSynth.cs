namespace Orvane.Engine.Audio;

/// <summary>Renders notes of simple waveforms into samples.</summary>
internal static class ToneSynth
{
    /// <summary>Length of the fade at each end of a note: long enough to hide the click, short enough not to be heard.</summary>
    public const float FadeSeconds = 0.005f;

    // A ringing note falls to e^-RingDecay of its strike by its end.
    private const float RingDecay = 5f;
    private const float TriangleScale = 4f;
    private const float Half = 0.5f;
    private const float MaxFrequencyShare = 0.5f;

    public static float[] Render(ReadOnlySpan<ToneNote> notes, Waveform waveform, float volume, int sampleRate, bool ringing)
    {
        if (notes.IsEmpty)
            throw new ArgumentException("a tone needs at least one note", nameof(notes));
        if (!(volume is >= 0f and <= 1f))
            throw new ArgumentOutOfRangeException(nameof(volume), volume, "volume must be within 0..1");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);

        var lengths = new int[notes.Length];
        long total = 0;
        for (int i = 0; i < notes.Length; i++)
        {
            ToneNote note = notes[i];
            if (!(note.Frequency > 0f && note.Frequency <= sampleRate * MaxFrequencyShare))
                throw new ArgumentOutOfRangeException(nameof(notes), note.Frequency, "frequency must be above 0 and at most half the sample rate");
            if (!(note.Seconds > 0f && note.Seconds <= int.MaxValue / (float)sampleRate))
                throw new ArgumentOutOfRangeException(nameof(notes), note.Seconds, "note length must be above 0 seconds");
            lengths[i] = Math.Max(1, (int)MathF.Round(note.Seconds * sampleRate));
            total += lengths[i];
        }

        var samples = new float[checked((int)total)];
        int offset = 0;
        for (int i = 0; i < notes.Length; i++)
        {
            RenderNote(samples.AsSpan(offset, lengths[i]), notes[i].Frequency, waveform, volume, sampleRate, ringing);
            offset += lengths[i];
        }
        return samples;
    }

    private static void RenderNote(Span<float> output, float frequency, Waveform waveform, float volume, int sampleRate, bool ringing)
    {
        int fade = Math.Min((int)(FadeSeconds * sampleRate), output.Length / 2);
        for (int n = 0; n < output.Length; n++)
        {
            double phase = (double)n * frequency / sampleRate % 1.0;
            float envelope = Fade(n, output.Length, fade);
            if (ringing)
                envelope *= MathF.Exp(-RingDecay * n / output.Length);
            output[n] = Wave(waveform, (float)phase) * envelope * volume;
        }
    }

    // Linear ramps up over the first fade samples and down over the last, reaching 0 on the very first and last sample.
    private static float Fade(int n, int length, int fade)
    {
        if (fade <= 0)
            return 1f;
        float rampIn = (float)n / fade;
        float rampOut = (float)(length - 1 - n) / fade;
        return Math.Min(1f, Math.Min(rampIn, rampOut));
    }

    private static float Wave(Waveform waveform, float phase) => waveform switch
    {
        Waveform.Square => phase < Half ? 1f : -1f,
        Waveform.Triangle => TriangleScale * MathF.Abs(phase - Half) - 1f,
        _ => MathF.Sin(2f * MathF.PI * phase),
    };
}
