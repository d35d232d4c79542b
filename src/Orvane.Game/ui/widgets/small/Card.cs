using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The avatar or prize card: a picture (given, made from descriptions, or loaded late), a text and a lock tint.
/// Of several loading renders only the latest one's picture is shown.
/// </summary>
public class Card : Interactable
{
    internal const string SpriteKey = "sprite";
    private const string LockedKey = "isLocked";
    private const bool LoadFromCache = true;

    /// <summary>The tint of the locked card.</summary>
    public Color lockColor { get; set; } = Color.White;

    /// <summary>The tint of the unlocked card.</summary>
    public Color unlockColor { get; set; } = Color.White;

    /// <summary>The card's picture.</summary>
    public Image? image { get; set; }

    /// <summary>Makes pictures from descriptions, when set.</summary>
    public IDynamicImageHolder? dynamicImageHolder { get; set; }

    /// <summary>The card's text, when set.</summary>
    public TextHolder? txt { get; set; }

    /// <summary>The picture task of the latest loading render.</summary>
    public Task<Sprite?>? latestRunningTask { get; private set; }

    /// <inheritdoc />
    public override void Lock(bool isLocked)
    {
        base.Lock(isLocked);
        if (image is not null)
            image.Color = isLocked ? lockColor : unlockColor;
    }

    /// <summary>Shows a picture.</summary>
    public void SetImage(Sprite? sprite)
    {
        if (image is not null)
            image.Sprite = sprite;
    }

    /// <summary>Gives back the pictures made from descriptions.</summary>
    public void ReleaseImages() => dynamicImageHolder?.UnloadAssets();

    /// <summary>Shows a picture (or makes one from descriptions), then the text, then the lock state when given.</summary>
    public async Task Render(bool? lockState, Sprite? sprite = null, IReadOnlyList<IReadOnlyDictionary<string, object?>>? dynamicImages = null, object? text = null)
    {
        if (sprite is not null && image is not null)
            image.Sprite = sprite;
        else if (dynamicImages is not null && dynamicImageHolder is not null)
        {
            try
            {
                await dynamicImageHolder.CreateAssets(dynamicImages, LoadFromCache, null);
            }
            catch (Exception e)
            {
                // A missing picture leaves the card without it; the popup or flow showing the card goes on.
                GameLog.Ui.LogError("error in loading card picture: {Reason}", e.Message);
            }
        }
        if (text is not null)
            txt?.Render(text);
        if (lockState is { } locked)
            Lock(locked);
    }

    /// <summary>Renders card data: "sprite" (a picture) or else "dynamicImages", "text" and "isLocked".</summary>
    public Task Render(IReadOnlyDictionary<string, object?> data)
    {
        Sprite? sprite = null;
        IReadOnlyList<IReadOnlyDictionary<string, object?>>? images = null;
        if (data.TryGetValue(SpriteKey, out var given))
            sprite = given as Sprite;
        else
            images = WidgetData.ImageList(data);
        object? text = data.TryGetValue(WidgetData.TextKey, out var shown) && shown is not null ? WidgetData.Text(shown) : null;
        bool? locked = data.TryGetValue(LockedKey, out var flag) && flag is bool isLocked ? isLocked : null;
        return Render(locked, sprite, images, text);
    }

    /// <summary>Shows the default picture at once and the loaded one when it arrives, unless a newer load started.</summary>
    public async Task Render(Task<Sprite?> spriteLoadingTask, Sprite? defaultSprite, string? text = null)
    {
        SetImage(defaultSprite);
        latestRunningTask = spriteLoadingTask;
        if (!string.IsNullOrEmpty(text))
            txt?.Render(text);
        try
        {
            var loaded = await spriteLoadingTask;
            if (loaded is not null && latestRunningTask == spriteLoadingTask)
                await Render(lockState: null, sprite: loaded);
        }
        catch (Exception e)
        {
            // A missing avatar keeps the default picture; the card itself renders fine.
            GameLog.Ui.LogError("error in loading avatar: {Reason}", e.Message);
        }
    }
}
