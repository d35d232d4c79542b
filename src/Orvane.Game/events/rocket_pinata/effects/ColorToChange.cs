using System.Numerics;
using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>One colour property of a material and the colour it takes: red, green, blue and alpha from 0 to 1.</summary>
public sealed class ColorToChange
{
    public ColorToChange(string name, Vector4 color)
    {
        this.name = name;
        this.color = color;
    }

    /// <summary>The material property's numeric id, from <see cref="name"/> by <see cref="Init"/>.</summary>
    public int Id { get; set; }

    public string name { get; }

    public Vector4 color { get; }

    public Vector4 Color => color;

    public void Init() => Id = Material.PropertyToID(name);
}
