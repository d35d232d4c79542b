using Microsoft.Extensions.Logging;
using Orvane.Engine.Imaging;

namespace Orvane.Vireo;

/// <summary>The invite login: a login panel under the picture and name of the friend who invited the player.</summary>
public sealed class LoginPopup : PopUp
{
    /// <summary>The panel inside the popup.</summary>
    public LoginPanel? panel { get; set; }

    /// <summary>The inviting friend's picture and name.</summary>
    public Card? avatarCard { get; set; }

    /// <summary>The picture shown until the friend's one arrives.</summary>
    public Sprite? defaultAvatar { get; set; }

    /// <summary>Loads a picture from a link, the fallback on failure.</summary>
    public Func<string?, Sprite?, Task<Sprite?>> loadSprite { get; set; } = (source, fallback) => Task.FromResult(fallback);

    public LoginPanel? GetLoginPanel => panel;

    /// <summary>Shows card data with a loaded picture ("sprite") and the name ("text").</summary>
    public Task Render(IReadOnlyDictionary<string, object?> dictionary) =>
        avatarCard?.Render(dictionary) ?? Task.CompletedTask;

    /// <summary>Shows the name and the fallback at once and the friend's picture when it has loaded.</summary>
    public void Render(string avatarURL, Sprite? defaultAvatar, string text) => RenderLoading(avatarURL, defaultAvatar, text).Forget(Host);

    private async Task RenderLoading(string avatarURL, Sprite? fallback, string text)
    {
        if (avatarCard is null)
            return;
        var loading = loadSprite(avatarURL, fallback);
        var shown = avatarCard.Render(loading, fallback, text);
        try
        {
            await loading;
        }
        catch (Exception e)
        {
            GameLog.Login.LogWarning("error in loading avatar: {Reason}", e.Message);
        }
        await shown;
    }
}
