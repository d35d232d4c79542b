using Orvane.Engine;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// The guest's game was launched with another player's invite link: once the start shows "Be friends?", its Accept
/// is tapped, and the flow ends when the popup has closed with the inviter among the guest's friends. A refusal the
/// popup shows in its place ends it with the popup's words.
/// </summary>
internal sealed class InviteAcceptScript : FlowScript<InviteAcceptScript.Phase>
{
    internal enum Phase
    {
        Booting,
        Handing,
        Asking,
        Accepting,
        Done,
    }

    private GameManager? root;
    private AvatarWithButtonPopup? asked;
    private string askedText = "";

    protected override Phase DonePhase => Phase.Done;

    protected override float LimitSeconds => 90f;

    protected override bool Started => phase != Phase.Booting;

    protected override string TimedOut => phase switch
    {
        Phase.Asking => "\"Be friends?\" never showed",
        Phase.Handing => "the running game never took the link",
        _ => $"the accept never ended (at {phase})",
    };

    /// <summary>Raised while "Be friends?" shows, before Accept is tapped.</summary>
    public event Action? OnAsked;

    public GameManager? Root => root;

    /// <summary>The player whose link the game was launched with.</summary>
    public string InviterId { get; set; } = "";

    /// <summary>
    /// Hands the link to the game once it has started and its start chain has ended, as a later launch would; true
    /// once taken. None when the game was launched with the link.
    /// </summary>
    public Func<bool>? HandOver { get; set; }

    protected override void Advance()
    {
        switch (phase)
        {
            case Phase.Booting when GameManager.GetInstance() is { sceneLoaded: true, inviteManager: not null, router.popUps: not null } booted && booted.loadingCompleted:
                root = booted;
                spent = 0f;
                phase = HandOver is null ? Phase.Asking : Phase.Handing;
                break;
            case Phase.Handing when root!.router!.popUps!.openPopups.Count == 0:
                if (HandOver!())
                    phase = Phase.Asking;
                break;
            case Phase.Asking when root!.router!.popUps!.popUps.Find(p => p.id == InviteManager.INVITE_REQUEST_POPUP && p.GameObject.ActiveInHierarchy) is AvatarWithButtonPopup popup
                                   && popup.buttons.Find(b => b.id == FriendPopupTemplates.AcceptButtonId).button is { GameObject.ActiveInHierarchy: true } accept
                                   && accept.IsInteractable()
                                   && !root.router.popUps.openPopups.Exists(p => p.id == Popups.LOADING_POPUP_ID && p.GameObject.ActiveInHierarchy):
                // The screenshot is the frame drawn last: the popup must have been drawn, clear of the loader, once.
                if (!ReferenceEquals(asked, popup))
                {
                    asked = popup;
                    break;
                }
                askedText = FriendPopupTemplates.ShownText(popup);
                OnAsked?.Invoke();
                Tap(accept);
                phase = Phase.Accepting;
                break;
            case Phase.Accepting when !asked!.GameObject.ActiveInHierarchy && root!.player!.FriendExists(InviterId):
                phase = Phase.Done;
                pointer.Finished = true;
                break;
            // A refusal keeps the popup and says why in its place.
            case Phase.Accepting when asked!.GameObject.ActiveInHierarchy && FriendPopupTemplates.ShownText(asked) != askedText:
                Stop(new InvalidOperationException($"Accept was refused: \"{FriendPopupTemplates.ShownText(asked)}\""));
                break;
        }
    }
}
