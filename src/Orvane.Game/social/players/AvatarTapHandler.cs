using Microsoft.Extensions.Logging;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Opens the avatar popup of a tapped avatar over the popup queue of the scene the avatar lives in.</summary>
public sealed class AvatarTapHandler
{
    private readonly Popups popUps;

    public AvatarTapHandler(Popups popUps) => this.popUps = popUps ?? throw new ArgumentNullException(nameof(popUps));

    /// <summary>Started without waiting: a tap's popup ("popup", else the avatar popup) is filled, queued and flown in.</summary>
    public async void AvatarTapped(Dictionary<string, object?> data)
    {
        try
        {
            await Open(data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GameLog.Social.LogWarning("the avatar popup did not open: {Reason}", e.Message);
        }
    }

    /// <summary>The tap's popup filled and queued; its flight is started, not awaited.</summary>
    public async Task<AvatarPopup> Open(Dictionary<string, object?> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var id = data.GetValueOrDefault("popup") as string ?? AvatarPopup.AVATAR_POPUP_ID;
        var popup = await popUps.FindAsync(id) as AvatarPopup ?? throw new InvalidOperationException($"there is no avatar popup \"{id}\"");
        popup.Render(data);
        await popUps.Open(popup);
        popup.MoveAvatar(data).Forget(popUps.Host);
        return popup;
    }
}
