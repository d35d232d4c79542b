/*
 * Deserialises a JSON file into plain mutable properties, which the scene builder copies into the
 * components it creates. Load reads the file afresh on every call and keeps nothing. Vectors,
 * colours and the acceleration curve arrive as arrays and a word; the properties marked JsonIgnore
 * convert them on each read and fall back to a default when the shape does not fit.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The rocket scene's data: its delays, the canvas's timings and ruler, the rocket's flight, and the timed effects that
/// change the scene's look after lift-off. Read from the app's "rocket_scene.json".
/// </summary>
public sealed class RocketSceneSettings
{
    /// <summary>The file under the app's client content.</summary>
    public const string FileName = "rocket_scene.json";

    /// <summary>
    /// Keys must match the property names letter for letter, so renaming a property here also
    /// changes the file's format. A key with no match is skipped and the property keeps its initial
    /// value.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = false };

    public float enterSceneDelay { get; set; }

    /// <summary>
    /// Goes to the scene's controller; the canvas and the rocket have delays of the same name with
    /// values of their own.
    /// </summary>
    public float preLaunchDurationDelay { get; set; }

    public CanvasTimings canvas { get; set; } = new();

    public Flight rocket { get; set; } = new();

    public List<TimedEvent> timedEvents { get; set; } = [];

    public List<ColorChanger> colorChangers { get; set; } = [];

    /// <summary>Reads the shipped file, or another content folder's.</summary>
    public static RocketSceneSettings Load(string? contentRoot = null)
    {
        // A missing file fails in ReadAllText; a file holding just the literal null ends in the
        // InvalidDataException.
        string path = Path.Combine(contentRoot ?? ConfigurationHolder.DefaultRoot, FileName);
        return JsonSerializer.Deserialize<RocketSceneSettings>(File.ReadAllText(path), Options)
            ?? throw new InvalidDataException($"{path} holds no rocket scene");
    }

    public sealed class CanvasTimings
    {
        public float preLaunchDurationDelay { get; set; }
        public float explodeDuration { get; set; }
        public float resetDuration { get; set; }
        public float winDuration { get; set; }
        public float loseDuration { get; set; }
        public float endRoundDuration { get; set; }
        public float uiOpenDuration { get; set; }
        public float rullerSpeed { get; set; }
        public float IncreaseRullerAcceleration { get; set; }
    }

    public sealed class Flight
    {
        public float preLaunchDurationDelay { get; set; }
        public float maxSpeed { get; set; }
        public float[] direction { get; set; } = [0, 1, 0];
        public float accelerationDuration { get; set; }

        /// <summary>"linear" or "ease_in".</summary>
        public string accelerationCurve { get; set; } = "linear";

        /// <summary>
        /// Needs exactly three numbers; any other length gives (0, 1, 0).
        /// </summary>
        [JsonIgnore]
        public Vector3 Direction => direction.Length == 3 ? new Vector3(direction[0], direction[1], direction[2]) : Vector3.UnitY;

        /// <summary>
        /// Any word but "ease_in", in that exact case, means linear. At t = 0.5 ease_in gives 0.25.
        /// </summary>
        [JsonIgnore]
        public Func<float, float> Curve => accelerationCurve == "ease_in" ? t => t * t : t => t;
    }

    public sealed class TimedEvent
    {
        public int secondsToStart { get; set; }

        /// <summary>The name of the scene object the event shows.</summary>
        public string @event { get; set; } = "";
    }

    public sealed class ColorChanger
    {
        public int secondsToStart { get; set; }
        public float colorChangeDuration { get; set; }
        public List<NamedColor> colorsToChange { get; set; } = [];
        public List<NamedColor> colorsToReset { get; set; } = [];
    }

    public sealed class NamedColor
    {
        public string name { get; set; } = "";
        public float[] color { get; set; } = [1, 1, 1, 1];

        /// <summary>
        /// Needs exactly four components; an array of three, without alpha, gives opaque white.
        /// </summary>
        [JsonIgnore]
        public Vector4 Value => color.Length == 4 ? new Vector4(color[0], color[1], color[2], color[3]) : Vector4.One;
    }
}
