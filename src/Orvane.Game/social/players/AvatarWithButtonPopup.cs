using Microsoft.Extensions.Logging;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>Another player's picture and name with buttons by id, in an available or unavailable look.</summary>
public class AvatarWithButtonPopup : PopUp
{
    public UIEvent OnUserAvailable { get; } = new();

    public UIEvent OnUserUnavailable { get; } = new();

    public Card? avatarCard { get; set; }

    /// <summary>The buttons with the ids their clicks report.</summary>
    public List<(string id, Button button)> buttons { get; } = [];

    public Utils? utils { get; set; }

    public event Action<string>? OnButtonClicked;

    /// <summary>Renders the card from a card map ("sprite", "text").</summary>
    public void Render(IReadOnlyDictionary<string, object?> avatarData)
    {
        if (avatarCard is not null)
            avatarCard.Render(avatarData).Forget(Host);
    }

    /// <summary>Shows the default at once, then the picture from the link; a failed load keeps the default.</summary>
    public void Render(string avatarURL, Sprite? defaultAvatar, string text) => RenderCard(avatarURL, defaultAvatar, text).Forget(Host);

    private async Task RenderCard(string avatarURL, Sprite? defaultAvatar, string text)
    {
        try
        {
            var loading = (utils ?? Utils.Instance).LoadSprite(avatarURL, defaultAvatar);
            if (avatarCard is not null)
                await avatarCard.Render(loading, defaultAvatar, text);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GameLog.Social.LogWarning("error in loading avatar: {Reason}", e.Message);
            avatarCard?.SetImage(defaultAvatar);
        }
    }

    public void SetUserAvailability(bool isUserAvailable) => (isUserAvailable ? OnUserAvailable : OnUserUnavailable).Invoke();

    protected override void Start()
    {
        base.Start();
        foreach (var (id, button) in buttons)
            button.OnClick.AddListener(() => OnButtonClicked?.Invoke(id));
    }

    protected override void OnDestroy()
    {
        foreach (var (_, button) in buttons)
            button.OnClick.RemoveAllListeners();
        base.OnDestroy();
    }
}
