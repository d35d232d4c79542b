using Orvane.Engine.UI;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// Plays an open attack or steal by taps, one a call: the attack shoots the first item it can hit and then taps OK;
/// the steal opens boxes until the board ends and then collects. An attack on an island with nothing to hit taps its
/// notice's OK instead. <see cref="Tap"/> presses the button it is given.
/// </summary>
internal sealed class MiniGameTaps(Action<Button> tap)
{
    // The notice is tapped once it has stood for a moment: it opens behind the loader of its own template.
    private const int NoticeSettleCalls = 45;

    private bool ended;
    private int noticeShown;

    /// <summary>Raised once before the attack's OK or the steal's collect is tapped.</summary>
    public event Action? OnResultShown;

    /// <summary>The boxes opened so far.</summary>
    public int Boxes { get; private set; }

    /// <summary>Whether the attack ended on the nothing-to-hit notice's OK.</summary>
    public bool NothingToHit { get; private set; }

    /// <summary>A new game: its end is not yet tapped.</summary>
    public void Reset()
    {
        ended = false;
        Boxes = 0;
        NothingToHit = false;
        noticeShown = 0;
    }

    /// <summary>The next tap of the open view, if one is due.</summary>
    public void Next(AttackMiniGame? attack, StealMiniGame? steal)
    {
        if (attack is not null)
            PlayAttack(attack);
        else if (steal is not null)
            PlaySteal(steal);
    }

    private void PlayAttack(AttackMiniGame view)
    {
        if (view.popups?.popUps.Find(p => p.id == AttackMiniGame.NothingToHitPopupId && p.GameObject.ActiveInHierarchy) is { actionButton: { } confirm }
            && confirm.IsInteractable() && !view.popups.openPopups.Exists(p => p.id == Popups.LOADING_POPUP_ID && p.GameObject.ActiveInHierarchy))
        {
            if (++noticeShown < NoticeSettleCalls)
                return;
            if (!ended)
            {
                OnResultShown?.Invoke();
                NothingToHit = true;
                tap(confirm);
            }
            ended = true;
            return;
        }
        var ok = new[] { view.successOkButton, view.failOkButton }.FirstOrDefault(b => b is { GameObject.ActiveInHierarchy: true } && b.IsInteractable());
        if (ok is not null)
        {
            if (!ended)
            {
                OnResultShown?.Invoke();
                tap(ok);
            }
            ended = true;
            return;
        }
        if (ended || view.islandAttack is not { } island || island.AttackItems.Any(i => i.afterShot))
            return;
        var target = island.AttackItems.FirstOrDefault(i => i.IsReady && !i.isBroken && i.Clickable && i.button is { } b && b.IsInteractable());
        if (target?.button is { } shoot)
            tap(shoot);
    }

    private void PlaySteal(StealMiniGame view)
    {
        if (view.isWaitingForServer)
            return;
        if (view.isEndGame)
        {
            if (!ended && view.quitButton is { } collect && collect.IsInteractable())
            {
                OnResultShown?.Invoke();
                ended = true;
                tap(collect);
            }
            return;
        }
        var box = view.stealGameItem.FirstOrDefault(b => !b.Clicked && b.button is { } button && button.IsInteractable());
        if (box?.button is { } open)
        {
            tap(open);
            Boxes++;
        }
    }
}
