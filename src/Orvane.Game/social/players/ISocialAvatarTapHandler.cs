namespace Orvane.Tessary;

/// <summary>A view showing another player's avatar, which reports a tap on it with the avatar's description.</summary>
public interface ISocialAvatarTapHandler
{
    /// <summary>The avatar was tapped: "sprite", "origin", "url", "default" and "text".</summary>
    event Action<Dictionary<string, object?>>? onAvatarTapped;
}
