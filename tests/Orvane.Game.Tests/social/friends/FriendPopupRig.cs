using Orvane.Game.Tests.social.invite;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.social.friends;

/// <summary>Showing and pressing the friend popups of an invite manager rig, as a player does.</summary>
public static class FriendPopupRig
{
    public const string SenderToken = "sender-account";
    public const string SenderId = "sender-1";

    /// <summary>A link sender known by the token the last link resolved to.</summary>
    public static async Task WithLinkSenderAsync(InviteManagerRig rig, string? reply = null)
    {
        rig.Model.Calls.Sender = new DeeplinkData
        {
            id = "link-1",
            token = SenderToken,
            type = "invite",
            additional_data = System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object?>
            {
                ["invited_user_data"] = System.Text.Json.JsonSerializer.Serialize(new { id = SenderId, name = "Sam" }),
                ["invite_state"] = 0,
            }),
        };
        await rig.StartAsync(reply);
        rig.Manager.ResolvedToken = SenderToken;
        rig.Await(() => rig.Manager.Init());
    }

    /// <summary>Renders the popup, opens it and waits until it shows.</summary>
    public static AvatarWithButtonPopup Open(InviteManagerRig rig, Func<Task<PopUp>> render)
    {
        var popup = (AvatarWithButtonPopup)rig.Await(render);
        rig.Shell.Run(() => _ = rig.Router.popUps!.Open(popup));
        Assert.True(rig.Shell.FramesUntil(() => popup.GameObject.ActiveInHierarchy), "the popup did not show");
        return popup;
    }

    /// <summary>Presses the popup's button with the id and lets the work it starts run.</summary>
    public static void Press(InviteManagerRig rig, AvatarWithButtonPopup popup, string id)
    {
        var button = popup.buttons.Find(b => b.id == id).button ?? throw new InvalidOperationException($"no button \"{id}\"");
        rig.Shell.Run(() => button.OnClick.Invoke());
        rig.Shell.Frames(20);
    }

    public static void CloseByX(InviteManagerRig rig, PopUp popup)
    {
        rig.Shell.Run(() => popup.close!.OnClick.Invoke());
        Assert.True(rig.Shell.FramesUntil(() => !popup.GameObject.ActiveInHierarchy), "the popup did not close");
    }

    public static bool Shown(PopUp popup) => popup.GameObject.ActiveInHierarchy;

    public static string? StoredToken(InviteManagerRig rig) =>
        rig.Model.Player.Preferences.HasKey(InviteManager.RESOLVED_TOKEN_PREFS_KEY) ? rig.Model.Player.Preferences.GetString(InviteManager.RESOLVED_TOKEN_PREFS_KEY) : null;
}
