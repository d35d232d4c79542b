using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>Listens to the avatar taps of its sources and keeps the id of the player tapped last.</summary>
public class SocialAvatarManager : Behaviour, ISocialAvatarTapRouter
{
    private readonly List<ISocialAvatarTapHandler> iSocialAvatarTapHandlers = [];

    /// <summary>The last tapped player's id; empty when the tap carried none.</summary>
    public string? CurrentDisplayedUserID { get; set; } = "";

    public void AddTapHandler(ISocialAvatarTapHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handler.onAvatarTapped += Tapped;
        iSocialAvatarTapHandlers.Add(handler);
    }

    public void ClearTapHandlers()
    {
        foreach (var handler in iSocialAvatarTapHandlers)
            handler.onAvatarTapped -= Tapped;
        iSocialAvatarTapHandlers.Clear();
    }

    protected override void OnDestroy()
    {
        ClearTapHandlers();
        base.OnDestroy();
    }

    private void Tapped(Dictionary<string, object?> data)
    {
        CurrentDisplayedUserID = "";
        if (data.TryGetValue("id", out var id))
            CurrentDisplayedUserID = id as string;
    }
}
