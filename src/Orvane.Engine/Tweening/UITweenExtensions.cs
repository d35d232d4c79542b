using Orvane.Engine.UI;

namespace Orvane.Engine.Tweening;

/// <summary>Tweens of UI looks: the fade and colour of an image or a text, an image's fill and a canvas group's fade.</summary>
public static class UITweenExtensions
{
    private const float ChannelMax = 255f;

    /// <summary>Fades a graphic's alpha (0..1).</summary>
    public static Tweener DoFade(this Graphic graphic, float endAlpha, float duration) =>
        TransformTweenExtensions.Tweens(graphic).Create(() => graphic.Color.A / ChannelMax, a => graphic.Color = graphic.Color.WithAlpha(a),
            endAlpha, duration, graphic, TweenMath.Lerp, TweenMath.Distance);

    /// <summary>Changes a graphic's colour, alpha included.</summary>
    public static Tweener DoColor(this Graphic graphic, Color end, float duration) =>
        TransformTweenExtensions.Tweens(graphic).Create(() => graphic.Color, c => graphic.Color = c, end, duration, graphic, TweenMath.Lerp, TweenMath.Distance);

    /// <summary>Fills a filled image to an amount (0..1).</summary>
    public static Tweener DoFillAmount(this Image image, float end, float duration) =>
        TransformTweenExtensions.Tweens(image).Create(() => image.FillAmount, f => image.FillAmount = f, end, duration, image, TweenMath.Lerp, TweenMath.Distance);

    /// <summary>Fades a canvas group and everything below it (0..1).</summary>
    public static Tweener DoFade(this CanvasGroup group, float endAlpha, float duration) =>
        TransformTweenExtensions.Tweens(group).Create(() => group.Alpha, a => group.Alpha = a, endAlpha, duration, group, TweenMath.Lerp, TweenMath.Distance);
}
