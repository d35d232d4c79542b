namespace Orvane.Engine.Rendering;

/// <summary>A recorded world draw: the camera and a copy of its meshes.</summary>
public sealed record WorldRecord(CameraView Camera, MeshDraw[] Meshes);

/// <summary>A recorded quad with the clip in force.</summary>
public readonly record struct QuadRecord(QuadDraw Quad, Rect? Clip);

/// <summary>A recorded triangle list with the clip in force.</summary>
public sealed record TrianglesRecord(Vertex2D[] Vertices, ITexture? Texture, Rect? Clip);

/// <summary>A recorded line of text with the clip in force.</summary>
public readonly record struct TextRecord(TextDraw Text, Rect? Clip);
