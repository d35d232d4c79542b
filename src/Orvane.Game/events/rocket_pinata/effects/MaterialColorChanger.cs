using System.Numerics;
using Microsoft.Extensions.Logging;
using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>A timed effect that fades colour properties of a shared material to their targets over a duration.</summary>
public sealed class MaterialColorChanger : TimeBasedExecution
{
    public MaterialColorChanger(Material material) => this.material = material ?? throw new ArgumentNullException(nameof(material));

    public List<ColorToChange> colorsToChange { get; init; } = [];

    public List<ColorToChange> colorsToReset { get; init; } = [];

    /// <summary>Seconds of the fade.</summary>
    public float colorChangeDuration { get; set; }

    public Material material { get; }

    public override void Init()
    {
        foreach (var entry in colorsToChange.Concat(colorsToReset))
            entry.Init();
    }

    /// <summary>
    /// Blends each property from the colour it shows now to its target, frame by frame; the last write is the blend at
    /// the last weight below 1, and a duration of 0 writes the starting colours once. Two entries on one property end
    /// the fade at once, unchanged.
    /// </summary>
    public override async Task Execute(ITimedWaits waits, CancellationToken cancel)
    {
        var snapshot = new Dictionary<int, Vector4>();
        foreach (var entry in colorsToChange)
        {
            if (!snapshot.TryAdd(entry.Id, ToVector(material.GetColor(entry.Id))))
            {
                GameLog.Events.LogWarning("the colour fade names property {Property} twice; it does not run", entry.name);
                return;
            }
        }
        float t = 0f;
        while (true)
        {
            foreach (var entry in colorsToChange)
                material.SetColor(entry.Id, ToColor(Vector4.Lerp(snapshot[entry.Id], entry.color, Math.Clamp(t, 0f, 1f))));
            t = colorChangeDuration > 0 ? t + waits.DeltaTime / colorChangeDuration : 1f;
            await waits.NextFrame(cancel);
            if (t >= 1f)
                return;
        }
    }

    public override void Reset()
    {
        foreach (var entry in colorsToReset)
            material.SetColor(entry.Id, ToColor(entry.color));
    }

    /// <summary>An engine colour as four components from 0 to 1.</summary>
    public static Vector4 ToVector(Color color) => new(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);

    /// <summary>Four components from 0 to 1 as an engine colour, rounded.</summary>
    public static Color ToColor(Vector4 value) => new(Byte(value.X), Byte(value.Y), Byte(value.Z), Byte(value.W));

    private static byte Byte(float component) => (byte)Math.Round(Math.Clamp(component, 0f, 1f) * 255f);
}
