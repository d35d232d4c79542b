using Orvane.Engine.Imaging;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The main menu's profile panel as the avatar change uses it: its avatar card and its render.</summary>
public interface IAvatarSelectionPanel
{
    /// <summary>The player's avatar card, whose tap opens the avatar choice.</summary>
    Card? playerAvatarCard { get; }

    /// <summary>Shows the player's name and avatar with the sign-in state.</summary>
    void Render(string displayName, Sprite? avatar, bool isFacebookUser, bool isFacebookAvailable, bool isGooglePlayGamesSupported);
}
