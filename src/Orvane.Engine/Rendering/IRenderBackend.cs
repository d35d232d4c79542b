using System.Numerics;

namespace Orvane.Engine.Rendering;

/// <summary>
/// What the engine needs from a place to draw: a window (Raylib) or nothing at all (headless).
/// Screen coordinates are pixels with the origin at the top left and y down.
/// </summary>
public interface IRenderBackend : IDisposable
{
    /// <summary>Drawable width in pixels.</summary>
    int Width { get; }

    /// <summary>Drawable height in pixels.</summary>
    int Height { get; }

    /// <summary>Dots per inch of the surface (a setting when headless).</summary>
    float Dpi { get; }

    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Reads this frame's pointer, keys and typed text.</summary>
    InputSnapshot PollInput();

    /// <summary>Starts a frame cleared to the given colour.</summary>
    void BeginFrame(Color background);

    /// <summary>Draws the 3D world seen by one camera; called before any 2D draw of the frame.</summary>
    void DrawWorld(in CameraView camera, IReadOnlyList<MeshDraw> meshes);

    /// <summary>Draws a filled, optionally textured and rotated rectangle.</summary>
    void DrawQuad(in QuadDraw quad);

    /// <summary>Draws a triangle list (three vertices a triangle), optionally textured.</summary>
    void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, ITexture? texture);

    /// <summary>Draws one line of text with its top-left corner at the position.</summary>
    void DrawText(in TextDraw text);

    /// <summary>Size in pixels of one line of text at a font size in pixels.</summary>
    Vector2 MeasureText(string text, float fontSize);

    /// <summary>Restricts later 2D draws to a rectangle, or lifts the restriction with null.</summary>
    void SetClip(Rect? clip);

    /// <summary>Makes a texture from straight (not premultiplied) RGBA8 pixels, row by row from the top.</summary>
    ITexture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba);

    /// <summary>Ends the frame and presents it.</summary>
    void EndFrame();

    /// <summary>The last presented frame as RGBA8 pixels (row by row from the top), or null where nothing is drawn.</summary>
    FrameCapture? CaptureFrame();
}

/// <summary>A read-back of a frame.</summary>
public sealed record FrameCapture(int Width, int Height, byte[] Rgba);

/// <summary>A texture owned by a backend.</summary>
public interface ITexture : IDisposable
{
    int Width { get; }
    int Height { get; }
}

/// <summary>The unit primitives: a box of side 1, a cylinder of diameter 1 and height 1, a sphere of diameter 1,
/// a plane of side 1 on x/z; all centred on the origin, y up.</summary>
public enum MeshKind
{
    Box,
    Cylinder,
    Sphere,
    Plane,
}

/// <summary>One primitive placed in the world by its full world matrix (scale included).</summary>
public readonly record struct MeshDraw(MeshKind Kind, Matrix4x4 World, Color Color, ITexture? Texture = null);

/// <summary>Linear fog between two distances from the camera.</summary>
public readonly record struct FogSettings(Color Color, float Start, float End);

/// <summary>A perspective camera: vertical field of view in degrees, looking along its rotation's forward (+z).</summary>
public readonly record struct CameraView(
    Vector3 Position,
    Quaternion Rotation,
    float FieldOfView,
    float Near,
    float Far,
    FogSettings? Fog);

/// <summary>A rectangle in screen pixels, rotated by degrees (clockwise on screen) about a pivot in screen pixels.
/// With a texture, Uv is the part of it drawn (0..1, origin top left).</summary>
public readonly record struct QuadDraw(
    Rect Rect,
    Color Color,
    float Rotation = 0f,
    Vector2 Pivot = default,
    ITexture? Texture = null,
    Rect? Uv = null);

/// <summary>A 2D vertex in screen pixels with a texture coordinate and a colour.</summary>
public readonly record struct Vertex2D(Vector2 Position, Vector2 Uv, Color Color);

/// <summary>One line of text; the position is its top-left corner in screen pixels.</summary>
public readonly record struct TextDraw(string Text, Vector2 Position, float FontSize, Color Color);
