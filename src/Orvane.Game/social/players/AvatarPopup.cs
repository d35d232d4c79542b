using System.Numerics;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.Imaging;

namespace Orvane.Vireo;

/// <summary>Another player's larger picture and name, flown out of the tapped avatar.</summary>
public class AvatarPopup : PopUp
{
    public const string AVATAR_POPUP_ID = "avatarPopup";

    public Card? avatarCard { get; set; }

    /// <summary>Flies the card in; none shows it in place.</summary>
    public UiMove? uiMover { get; set; }

    /// <summary>The checked picture loader; none takes the game's.</summary>
    public Utils? utils { get; set; }

    /// <summary>A tap's picture when it has one, else the picture loaded from its link over its default.</summary>
    public void Render(IReadOnlyDictionary<string, object?> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        avatarCard?.GameObject.SetActive(true);
        var text = data.GetValueOrDefault("text") as string ?? "";
        if (data.GetValueOrDefault("sprite") is Sprite sprite)
        {
            ShowName(text);
            avatarCard?.SetImage(sprite);
            return;
        }
        RenderAvatarCard(data.GetValueOrDefault("url") as string ?? "", data.GetValueOrDefault("default") as Sprite, text);
    }

    /// <summary>Shows the default picture and the name at once, then the loaded picture; a failed load keeps the default.</summary>
    public void RenderAvatarCard(string avatarURL, Sprite? defaultAvatar, string text) => RenderCard(avatarURL, defaultAvatar, text).Forget(Host);

    private async Task RenderCard(string avatarURL, Sprite? defaultAvatar, string text)
    {
        ShowName(text);
        try
        {
            var loading = (utils ?? Utils.Instance).LoadSprite(avatarURL, defaultAvatar);
            if (avatarCard is not null)
                await avatarCard.Render(loading, defaultAvatar);
            else
                await loading;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GameLog.Social.LogWarning("error in loading avatar: {Reason}", e.Message);
            avatarCard?.SetImage(defaultAvatar);
        }
    }

    /// <summary>Flies the card from the tapped avatar, when the popup has a mover.</summary>
    public async Task MoveAvatar(IReadOnlyDictionary<string, object?> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (uiMover is null)
            return;
        IReadOnlyList<Vector3>? origins = data.GetValueOrDefault("origin") is Transform origin ? [origin.Position] : null;
        await uiMover.MoveToRoutine(origins, (data.GetValueOrDefault("destination") as Transform)?.GameObject, null);
    }

    protected override void OnDisable()
    {
        avatarCard?.GameObject.SetActive(false);
        base.OnDisable();
    }

    // Names are other players' own texts: shown as they are, never read for colour tags.
    private void ShowName(string text)
    {
        if (avatarCard?.txt?.textEl is { } label)
        {
            label.RichText = false;
            label.Value = text;
        }
    }
}
