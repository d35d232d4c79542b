using Orvane.Engine.Imaging;
using Orvane.Engine.Rendering;

namespace Orvane.Engine;

/// <summary>Draws a sprite in the world on a flat quad at its transform, sized by the sprite's pixels per unit.</summary>
public sealed class SpriteRenderer : Behaviour
{
    private MeshRenderer? _quad;

    /// <summary>The sprite drawn; nothing is drawn without one.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplied with the sprite.</summary>
    public Color Color { get; set; } = Color.White;

    /// <inheritdoc />
    protected override void Awake()
    {
        _quad = new GameObject("Sprite quad", GameObject, ui: false).AddComponent<MeshRenderer>();
        _quad.Mesh = MeshKind.Plane;
        Sync();
    }

    /// <inheritdoc />
    protected override void LateUpdate() => Sync();

    private void Sync()
    {
        if (_quad is null)
            return;
        var sprite = Sprite;
        _quad.GameObject.SetActive(sprite is not null);
        if (sprite is null)
            return;
        _quad.Texture = sprite;
        _quad.Color = Color;
        float width = sprite.Rect.Width / sprite.PixelsPerUnit;
        float height = sprite.Rect.Height / sprite.PixelsPerUnit;
        _quad.Transform.LocalScale = new System.Numerics.Vector3(width, 1f, height);
    }
}
