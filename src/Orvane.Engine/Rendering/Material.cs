using Orvane.Engine.Imaging;

namespace Orvane.Engine;

/// <summary>How renderers colour what they draw. Renderers share a material: a change shows on all of them.</summary>
public sealed class Material
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> PropertyIds = new(StringComparer.Ordinal);
    private static int _lastPropertyId;
    private readonly Dictionary<int, Color> _colors = [];

    public Material(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>The picture drawn, or null for plain colour.</summary>
    public Sprite? MainTexture { get; set; }

    /// <summary>Multiplied with the texture.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The numeric id of a named colour property; the same name always gives the same id.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return PropertyIds.GetOrAdd(name, _ => Interlocked.Increment(ref _lastPropertyId));
    }

    /// <summary>The colour under a property id; <see cref="Color"/> when the property was never set.</summary>
    public Color GetColor(int id) => _colors.TryGetValue(id, out var color) ? color : Color;

    /// <summary>Sets the colour under a property id; the renderers that read it show it from their next frame.</summary>
    public void SetColor(int id, Color color) => _colors[id] = color;

    /// <summary>Reads or writes a named colour property.</summary>
    public Color GetColor(string name) => GetColor(PropertyToID(name));

    public void SetColor(string name, Color color) => SetColor(PropertyToID(name), color);
}
