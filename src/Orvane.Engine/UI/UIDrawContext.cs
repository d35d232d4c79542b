using System.Numerics;
using Orvane.Engine.Imaging;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI;

/// <summary>What a graphic draws with: the backend, sprite textures, the groups' alpha and the local-to-screen mapping.</summary>
public sealed class UIDrawContext
{
    private const float RadiansToDegrees = 180f / MathF.PI;
    private const float AxisTolerance = 1e-4f;
    private static readonly Rect FullUv = new(0f, 0f, 1f, 1f);

    private readonly GameHost _host;

    internal UIDrawContext(GameHost host)
    {
        _host = host;
    }

    /// <summary>The backend drawn to.</summary>
    public IRenderBackend Backend => _host.Backend;

    /// <summary>The canvas being drawn.</summary>
    public Canvas Canvas { get; internal set; } = null!;

    /// <summary>The screen rectangle the masks above the element clip it to, or none.</summary>
    public Rect? Clip { get; internal set; }

    /// <summary>The product of the canvas groups' alphas above the element.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>The backend texture of a sprite, made on first use.</summary>
    public ITexture? TextureOf(Sprite? sprite) => sprite is null ? null : _host.Textures.Get(sprite);

    /// <summary>A local point of a rect transform on the screen.</summary>
    public static Vector2 ToScreen(RectTransform transform, Vector2 local)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), transform.LocalToWorldMatrix);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Screen pixels per local unit along the element's y axis.</summary>
    public static float ScreenScale(RectTransform transform)
    {
        var m = transform.LocalToWorldMatrix;
        return new Vector2(m.M21, m.M22).Length();
    }

    /// <summary>Draws a local rect (y up) as a quad, rotated with the element; <paramref name="uv"/> is the part of the texture.</summary>
    public void DrawRect(RectTransform transform, Rect local, Color color, ITexture? texture = null, Rect? uv = null)
    {
        if (local.Width <= 0 || local.Height <= 0 || color.A == 0)
            return;
        var topLeft = ToScreen(transform, new Vector2(local.X, local.YMax));
        var acrossX = ToScreen(transform, new Vector2(local.XMax, local.YMax)) - topLeft;
        var downY = ToScreen(transform, new Vector2(local.X, local.Y)) - topLeft;
        var rect = new Rect(topLeft.X, topLeft.Y, acrossX.Length(), downY.Length());
        bool axisAligned = MathF.Abs(acrossX.Y) < AxisTolerance && acrossX.X > 0 && MathF.Abs(downY.X) < AxisTolerance && downY.Y > 0;
        if (axisAligned)
        {
            Backend.DrawQuad(new QuadDraw(rect, color, 0f, default, texture, uv));
            return;
        }
        // Mirrored along x (a negative x scale): the same quad from its left edge; a negative width reads the part backwards.
        bool mirroredX = MathF.Abs(acrossX.Y) < AxisTolerance && acrossX.X < 0 && MathF.Abs(downY.X) < AxisTolerance && downY.Y > 0;
        if (mirroredX)
        {
            var part = uv ?? FullUv;
            var mirrored = new Rect(topLeft.X + acrossX.X, topLeft.Y, -acrossX.X, downY.Y);
            Backend.DrawQuad(new QuadDraw(mirrored, color, 0f, default, texture, new Rect(part.X, part.Y, -part.Width, part.Height)));
            return;
        }
        float degrees = MathF.Atan2(acrossX.Y, acrossX.X) * RadiansToDegrees;
        Backend.DrawQuad(new QuadDraw(rect, color, degrees, topLeft, texture, uv));
    }

    /// <summary>Draws one line of text with its top-left corner at a local point; the size is in local units.</summary>
    public void DrawTextLine(RectTransform transform, Vector2 localTopLeft, string text, float fontSize, Color color)
    {
        if (text.Length == 0 || color.A == 0)
            return;
        Backend.DrawText(new TextDraw(text, ToScreen(transform, localTopLeft), fontSize * ScreenScale(transform), color));
    }
}
