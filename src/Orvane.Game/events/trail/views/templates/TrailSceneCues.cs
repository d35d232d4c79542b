using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Orvane.Engine;
using Orvane.Engine.Audio;
using Orvane.Engine.Particles;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// What the trail scene plays on each hook of its pieces ("RouletteWheel.OnSpinWheel", "TrailPlayer.OnStartLand", ...):
/// a scale punch, a short synthesised sound and a burst of particles, each optional, read from the scene's data
/// (content/client/scenes/Minigame-Trail.json, under "cues"), with the pieces' timings under "pawn", "wheel" and "board".
/// </summary>
public sealed class TrailSceneCues
{
    public const string FileName = "Minigame-Trail.json";

    private readonly Dictionary<string, Cue> cues;
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    private TrailSceneCues(JsonElement data)
    {
        Data = data;
        cues = new Dictionary<string, Cue>(StringComparer.Ordinal);
        if (data.TryGetProperty("cues", out var table))
        {
            foreach (var entry in table.EnumerateObject())
                cues[entry.Name] = JsonSerializer.Deserialize<Cue>(entry.Value.GetRawText(), Options)
                    ?? throw new InvalidDataException($"the trail cue '{entry.Name}' is empty");
        }
    }

    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };

    /// <summary>The scene's whole data, for its timings.</summary>
    public JsonElement Data { get; }

    /// <summary>The hook names that have a cue.</summary>
    public IReadOnlyCollection<string> Names => cues.Keys;

    /// <summary>A cue was played, by hook name.</summary>
    public event Action<string>? OnPlayed;

    /// <summary>The shipped scene data.</summary>
    public static TrailSceneCues Load() =>
        Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "client", GuessingScenes.ScenesFolder, FileName)));

    public static TrailSceneCues Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        return new TrailSceneCues(document.RootElement.Clone());
    }

    /// <summary>The piece's hooks: its public scene signals named On…, as "TypeName.Hook".</summary>
    public static IEnumerable<(string Name, UIEvent Hook)> Hooks(Behaviour piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        foreach (var property in piece.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.PropertyType == typeof(UIEvent) && property.Name.StartsWith("On", StringComparison.Ordinal)
                && property.GetValue(piece) is UIEvent hook)
                yield return (piece.GetType().Name + "." + property.Name, hook);
        }
    }

    /// <summary>Sets the piece's timings and counts from a section of the data, by property name; an unknown name fails.</summary>
    public void Apply(Behaviour piece, string section)
    {
        ArgumentNullException.ThrowIfNull(piece);
        if (!Data.TryGetProperty(section, out var values))
            return;
        foreach (var entry in values.EnumerateObject())
        {
            var property = piece.GetType().GetProperty(entry.Name, BindingFlags.Public | BindingFlags.Instance);
            if (property is not { CanWrite: true } || (property.PropertyType != typeof(float) && property.PropertyType != typeof(int)))
                throw new InvalidDataException($"the trail scene's {piece.GetType().Name} has no setting '{entry.Name}'");
            property.SetValue(piece, property.PropertyType == typeof(int) ? (object)entry.Value.GetInt32() : entry.Value.GetSingle());
        }
    }

    /// <summary>Plays each hook's cue on the piece's object when the hook is raised; sounds go to the scene's one player.</summary>
    public void Bind(Behaviour piece, AudioSource? sounds)
    {
        foreach (var (name, hook) in Hooks(piece))
        {
            if (!cues.TryGetValue(name, out var cue))
                continue;
            var baseScale = piece.Transform.LocalScale;
            var burst = cue.Particles is { } particles ? Burst(piece.GameObject, particles) : null;
            hook.AddListener(() => Play(name, cue, piece.Transform, baseScale, burst, sounds));
        }
    }

    private void Play(string name, Cue cue, Transform target, Vector3 baseScale, ParticleBurst? burst, AudioSource? sounds)
    {
        if (cue.Tween is { Seconds: > 0f } tween)
        {
            target.DoKill();
            target.LocalScale = baseScale;
            target.DoScale(baseScale * tween.Scale, tween.Seconds / 2f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
        }
        if (cue.Sound is { Count: > 0 } notes && sounds is not null)
            sounds.PlayOneShot(Clip(name, notes), cue.Volume);
        burst?.Emit();
        OnPlayed?.Invoke(name);
    }

    private AudioClip Clip(string name, List<float[]> notes)
    {
        if (clips.TryGetValue(name, out var clip))
            return clip;
        var tones = notes.Select(note => note.Length == 2 ? new ToneNote(note[0], note[1])
            : throw new InvalidDataException($"the trail cue '{name}' has a note that is not [hertz, seconds]")).ToArray();
        return clips[name] = AudioClip.Sequence(name, tones, Waveform.Triangle, 0.5f);
    }

    private static ParticleBurst Burst(GameObject owner, ParticleCue particles)
    {
        var holder = new GameObject("Cue particles", owner);
        holder.RectTransform.AnchorMin = holder.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        var burst = holder.AddComponent<ParticleBurst>();
        burst.Count = particles.Count;
        burst.Lifetime = particles.Seconds;
        if (particles.Color is [var r, var g, var b])
        {
            var color = new Color((byte)r, (byte)g, (byte)b);
            burst.StartColor = color;
            burst.EndColor = color.WithAlpha(0f);
        }
        return burst;
    }

    /// <summary>A hook's cue: each part is optional.</summary>
    public sealed record Cue(TweenCue? Tween, List<float[]>? Sound, ParticleCue? Particles, float Volume = 1f);

    /// <summary>A punch to <see cref="Scale"/> times the piece's size and back, over <see cref="Seconds"/>.</summary>
    public sealed record TweenCue(float Scale, float Seconds);

    public sealed record ParticleCue(int Count, float Seconds, int[]? Color);
}
