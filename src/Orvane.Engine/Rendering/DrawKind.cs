namespace Orvane.Engine.Rendering;

/// <summary>The kinds of draw calls a headless frame records.</summary>
public enum DrawKind
{
    World,
    Quad,
    Triangles,
    Text,
}
