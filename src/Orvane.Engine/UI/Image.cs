using Orvane.Engine.Imaging;

namespace Orvane.Engine.UI;

/// <summary>A coloured rect, or a sprite tinted by the colour; a filled image shows part of itself.</summary>
public sealed partial class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture drawn, or null for a plain colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Whole or filled.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>How a filled image grows.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value.</summary>
    public int FillOrigin { get; set; }

    /// <summary>For a radial fill: whether it turns clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <inheritdoc />
    protected override void OnDraw(UIDrawContext context)
    {
        if (InvertedMask is { IsActiveAndEnabled: true } mask)
        {
            DrawOutside(context, mask.ScreenClip);
            return;
        }
        DrawImage(context);
    }

    private void DrawImage(UIDrawContext context)
    {
        var color = DrawColor(context);
        if (color.A == 0)
            return;
        var texture = context.TextureOf(Sprite);
        var rect = RectTransform.Rect;
        if (Type == ImageType.Simple || _fillAmount >= 1f)
        {
            context.DrawRect(RectTransform, rect, color, texture);
            return;
        }
        if (_fillAmount <= 0f)
            return;
        if (FillMethod == FillMethod.Radial360)
            DrawRadial(context, rect, color, texture);
        else
            DrawLinear(context, rect, color, texture);
    }
}
