using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>Once the start asks for a rating, the guest taps the fifth star, then Rate; the flow ends when the popup has gone.</summary>
internal sealed class RateUsScript : FlowScript<RateUsScript.Phase>
{
    internal enum Phase
    {
        Booting,
        Asking,
        Rating,
        Closing,
        Done,
    }

    protected override float LimitSeconds => 45f;

    protected override Phase DonePhase => Phase.Done;

    protected override bool ClosesRateUs => false;

    public event Action? OnRated;

    public GameManager? Root { get; private set; }

    public int Rating { get; private set; }

    protected override bool Started => Root is not null;

    protected override string TimedOut => $"the rate-us flow stopped at {phase} (level {Root?.player?.GetLevel()}, shown {Popup() is not null}, open {string.Join(",", Root?.router?.popUps?.openPopups.Select(p => p.id) ?? [])})";

    // The points event's entry, which the start shows from the rate-us level on, is closed as a player going for the prompt would.
    protected override bool CloseInterruptions() => CloseStartOffers() || CloseAlbumEntry(Root?.router?.popUps) || ClosePointsEventEntry(Root?.router?.popUps);

    protected override void Observe()
    {
        if (Root is null && GameManager.GetInstance() is { sceneLoaded: true, player: not null, loadingCompleted: true } loaded)
        {
            Root = loaded;
            spent = 0f;
            phase = Phase.Asking;
        }
    }

    protected override void Advance()
    {
        switch (phase)
        {
            case Phase.Asking when Popup() is { rateUsStars.Count: 5 } popup && popup.rateUsStars[4].button is { } fifth && fifth.IsInteractable():
                Tap(fifth);
                phase = Phase.Rating;
                break;
            case Phase.Rating when Popup() is { currentRating: > 0 } popup && popup.actionButton is { } rate && rate.IsInteractable():
                Rating = popup.currentRating;
                OnRated?.Invoke();
                Tap(rate);
                phase = Phase.Closing;
                break;
            case Phase.Closing when Popup() is null:
                wait = SettleSeconds;
                phase = Phase.Done;
                pointer.Finished = true;
                break;
        }
    }

    private RateUsPopup? Popup() =>
        Root?.router?.popUps?.openPopups.OfType<RateUsPopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy);
}
