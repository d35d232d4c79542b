using System.Collections.Concurrent;
using Orvane.Engine.Audio;

namespace Orvane.Vireo;

/// <summary>
/// Each model's own sounds, made once per character from short tones around its voice's pitch, so a fox and a bear
/// sound apart without shipping audio files.
/// </summary>
public static class CharacterSounds
{
    public const string Coin = "coin";
    public const string Hit = "hit";
    public const string Fall = "fall";
    public const string Revive = "revive";
    public const string LevelComplete = "level_complete";
    public const string Select = "select";

    // Small and quiet: the road's own effects play over them.
    private const float Volume = 0.35f;
    private const float DefaultPitch = 440f;

    /// <summary>The voice of each character id, in hertz.</summary>
    public static readonly IReadOnlyDictionary<string, float> Pitches = new Dictionary<string, float>
    {
        ["character_bear"] = 196f,
        ["character_fox"] = 392f,
        ["character_deer"] = 330f,
        ["character_owl"] = 262f,
        ["character_hare"] = 523f,
    };

    private static readonly ConcurrentDictionary<string, IReadOnlyDictionary<string, AudioClip>> Made = new(StringComparer.Ordinal);

    /// <summary>The sounds of a character id by name; an id without its own voice gets the common one.</summary>
    public static IReadOnlyDictionary<string, AudioClip> For(string id) => Made.GetOrAdd(id, Make);

    private static IReadOnlyDictionary<string, AudioClip> Make(string id)
    {
        float p = Pitches.GetValueOrDefault(id, DefaultPitch);
        return new Dictionary<string, AudioClip>(StringComparer.Ordinal)
        {
            [Coin] = AudioClip.Chime($"{id}_{Coin}", [p * 2f, p * 3f], 0.08f, Volume),
            [Hit] = AudioClip.Tone($"{id}_{Hit}", p, 0.06f, Waveform.Square, Volume * 0.6f),
            [Fall] = AudioClip.Sequence($"{id}_{Fall}", [new ToneNote(p, 0.1f), new ToneNote(p * 0.75f, 0.1f), new ToneNote(p * 0.5f, 0.15f)],
                Waveform.Triangle, Volume),
            [Revive] = AudioClip.Sequence($"{id}_{Revive}", [new ToneNote(p * 0.5f, 0.08f), new ToneNote(p, 0.12f)], Waveform.Triangle, Volume),
            [LevelComplete] = AudioClip.Chime($"{id}_{LevelComplete}", [p, p * 1.25f, p * 1.5f, p * 2f], 0.12f, Volume),
            [Select] = AudioClip.Sequence($"{id}_{Select}", [new ToneNote(p, 0.07f), new ToneNote(p * 1.5f, 0.1f)], Waveform.Sine, Volume),
        };
    }
}
