using System.Runtime.InteropServices;

namespace Orvane.Engine.Raylib;

/// <summary>
/// The batch's per-corner calls without the runtime's switch of thread mode around each: a call only stores a value in
/// the batch, and a world of a few spheres makes tens of thousands a frame. The batch must have room for the corners
/// given (see <see cref="RaylibBackend"/>'s quad runs), so that none of them ever flushes it, which would draw.
/// </summary>
internal static class BatchCorners
{
    private const string Library = "raylib";

    [DllImport(Library, EntryPoint = "rlVertex2f", CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void Vertex2f(float x, float y);

    [DllImport(Library, EntryPoint = "rlVertex3f", CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void Vertex3f(float x, float y, float z);

    [DllImport(Library, EntryPoint = "rlTexCoord2f", CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void TexCoord2f(float x, float y);

    [DllImport(Library, EntryPoint = "rlColor4ub", CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void Color4ub(byte r, byte g, byte b, byte a);
}
