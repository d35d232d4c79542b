/*
 * Draws a popup's prizes first and its avatar second; both public overloads share the prize step
 * and differ only in how the avatar is given.
 */
using Orvane.Engine.Imaging;

namespace Orvane.Vireo;

/// <summary>The button avatar popup with a prize list; without prizes it says so and still shows the avatar.</summary>
public class AvatarWithRewardsPopup : AvatarWithButtonPopup
{
    public PrizePanel? prizePanel { get; set; }

    public event Action? OnNoPrizeAvailable;

    public async Task Render(Dictionary<string, object?>? prizes, IReadOnlyDictionary<string, object?>? avatarData, Sprite? defaultAvatar, string text)
    {
        // The avatar waits for the prize panel, so an exception there leaves the avatar undrawn.
        await RenderPrizes(prizes);
        // The default picture and text are used only when the map is null.
        if (avatarData is not null)
            Render(avatarData);
        else
            Render("", defaultAvatar, text);
    }

    public async Task Render(Dictionary<string, object?>? prizes, string avatarURL, Sprite? defaultAvatar, string text)
    {
        await RenderPrizes(prizes);
        Render(avatarURL, defaultAvatar, text);
    }

    private async Task RenderPrizes(Dictionary<string, object?>? prizes)
    {
        // Only null raises the event; an empty map still goes to the panel. Prizes without a panel
        // are skipped silently.
        if (prizes is null)
            OnNoPrizeAvailable?.Invoke();
        else if (prizePanel is not null)
            await prizePanel.Render(prizes);
    }
}
