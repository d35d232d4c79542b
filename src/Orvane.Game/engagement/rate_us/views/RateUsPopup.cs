using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The rate-us popup: five stars, lit up to the one chosen; once it has closed it reports the rating, 0 when no
/// star was chosen.
/// </summary>
public sealed class RateUsPopup : PopUp
{
    /// <summary>The stars, in order.</summary>
    public List<RateUsStars> rateUsStars { get; } = [];

    /// <summary>Seconds between the close and the popup going.</summary>
    public int closeDelay { get; set; }

    /// <summary>The popup closed: the rating chosen, 0 without one.</summary>
    public event Action<int>? OnRateSelected;

    public int currentRating { get; private set; }

    private bool started;

    /// <summary>Wires the stars to the popup and the rating to the popup's closing.</summary>
    public void StartRating()
    {
        if (started)
            return;
        started = true;
        SubscribeDeactivatePopupEvent(OnStarSelectedFinish);
        for (int i = 0; i < rateUsStars.Count; i++)
        {
            rateUsStars[i].popup = this;
            rateUsStars[i].Index = i;
        }
    }

    /// <summary>A new showing starts with no star lit.</summary>
    public void ResetRating()
    {
        currentRating = 0;
        foreach (var star in rateUsStars)
            star.IsSelected = false;
    }

    /// <summary>The star at the index was tapped: the rating is its place, and every star up to it is lit.</summary>
    public void OnSelectedStar(int index)
    {
        currentRating = index + 1;
        for (int i = 0; i < rateUsStars.Count; i++)
            rateUsStars[i].IsSelected = i <= index;
    }

    /// <inheritdoc />
    public override void Close()
    {
        isCloseButtonClick = true;
        CloseLater().Forget(Host);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        UnsubscribeDeactivatePopupEvent(OnStarSelectedFinish);
        base.OnDestroy();
    }

    private async Task CloseLater()
    {
        if (closeDelay > 0)
            await Host.DelayUnscaled(closeDelay);
        base.Close();
    }

    private void OnStarSelectedFinish() => OnRateSelected?.Invoke(currentRating);
}

/// <summary>One star of the rate-us popup: lit or unlit, and a tap rates up to it.</summary>
public sealed class RateUsStars : Behaviour
{
    /// <summary>The lit star's amber, which the window checks look for.</summary>
    public static readonly Color ActiveColor = new(245, 179, 1);

    public static readonly Color InactiveColor = new(200, 196, 186);

    private bool selected;

    public GameObject? activeStar { get; set; }

    public GameObject? inActiveStar { get; set; }

    public RateUsPopup? popup { get; set; }

    public int Index { get; set; }

    public Button? button { get; set; }

    public bool IsSelected
    {
        get => selected;
        set
        {
            selected = value;
            activeStar?.SetActive(value);
            inActiveStar?.SetActive(!value);
        }
    }

    internal void Clicked() => popup?.OnSelectedStar(Index);
}
