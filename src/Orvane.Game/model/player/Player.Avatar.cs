using Microsoft.Extensions.Logging;
using Orvane.Engine.Imaging;

namespace Orvane.Tessary;

public sealed partial class Player
{
    public const string DEFAULT_AVATAR_PATH = "/avatar/guest1.jpeg";

    /// <summary>The link the servers give accounts without a picture of their own.</summary>
    public string DEFAULT_AVATAR_URL => new Uri(services.ContentHost, DEFAULT_AVATAR_PATH).AbsoluteUri;

    /// <summary>The picture addresses offered as avatars.</summary>
    public string[] AvatarKeys { get; private set; } = [];

    /// <summary>The avatar pictures of the "Avatar" label, their downloads done; none when the label cannot be read.</summary>
    public async Task LoadAvailableAvatars()
    {
        IReadOnlyList<string> keys;
        try
        {
            keys = services.SpriteLocations(AVATAR_ADDRESSABLES_LABEL);
        }
        catch (KeyNotFoundException e)
        {
            GameLog.Model.LogWarning("no avatar pictures: {Reason}", e.Message);
            AvatarKeys = [];
            return;
        }
        AvatarKeys = [.. keys];
        await Task.WhenAll(AvatarKeys.Select(services.DownloadDependencies));
    }

    /// <summary>Loads the player's avatar from a link or an asset address; the default picture on any failure.</summary>
    public async Task SetAvatar(string? source)
    {
        AvatarSource = "";
        Avatar = DefaultAvatar;
        if (source == DEFAULT_AVATAR_URL)
            return;
        AvatarSource = source ?? "";
        try
        {
            Avatar = await services.LoadSprite(source, DefaultAvatar);
        }
        catch (Exception e)
        {
            GameLog.Model.LogWarning("avatar fell back to the default: {Reason}", e.Message);
            AvatarSource = "";
            Avatar = DefaultAvatar;
        }
    }
}
