using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.Compliance.Support;

/// <summary>A profile panel that records its renders; its avatar card is tapped through its button.</summary>
public sealed class FakeProfilePanel : Behaviour, IAvatarSelectionPanel
{
    public Card? playerAvatarCard { get; set; }

    public List<(string Name, bool Facebook, bool FacebookAvailable)> Renders { get; } = [];

    public void Render(string displayName, Sprite? avatar, bool isFacebookUser, bool isFacebookAvailable, bool isGooglePlayGamesSupported) =>
        Renders.Add((displayName, isFacebookUser, isFacebookAvailable));
}
