using System.Globalization;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The card-won popup: one card, and for a duplicate its conversion into blue stars before it closes.</summary>
public class CollectionCardPopup : PopUp
{
    public const string COLLECTION_CARD_POPUP = "collectingCard";
    public const string COLLECTION_CARD_POPUP_TRADING = "collectingCardTrading";

    private const int ShortFormDigits = 3;
    private const double MillisecondsPerSecond = 1000d;

    /// <summary>The popup is done; the template closes it.</summary>
    public UIEvent OnNextClickExit { get; } = new();

    public UIEvent OnLoadingStart { get; } = new();

    public UIEvent OnLoadingEnd { get; } = new();

    /// <summary>The duplicate flow has started.</summary>
    public UIEvent ContinueToDuplicates { get; } = new();

    public float closeDelay { get; set; } = 5f;

    public ParticleMove? particleMove { get; set; }

    public float showA2bDelay { get; set; }

    public CardItem? cardItem { get; set; }

    public Button? nextButton { get; set; }

    public Counter? playerBlueStarsCounter { get; set; }

    public bool showCardsState { get; private set; } = true;

    public bool haveDuplicate { get; private set; }

    public long playerBlueStarsBalance { get; private set; }

    public int cardRarity { get; private set; }

    /// <summary>Shows the card with the balance the popup counts up from.</summary>
    public async Task Render(IReadOnlyDictionary<string, object?> cardData, IReadOnlyList<IReadOnlyDictionary<string, object?>>? albumImages, long blueStars)
    {
        ArgumentNullException.ThrowIfNull(cardData);
        if (albumImages is not null && dynamicImageHolder is not null)
            await dynamicImageHolder.CreateAssets(albumImages, false, null);
        playerBlueStarsBalance = blueStars;
        playerBlueStarsCounter?.SetValue(blueStars);
        showCardsState = true;
        cardItem?.ResetImage();
        OnLoadingStart.Invoke();
        int copies = Convert.ToInt32(cardData[CardItem.CountKey], CultureInfo.InvariantCulture);
        haveDuplicate = copies > 1;
        cardRarity = Convert.ToInt32(cardData[CardItem.RarityKey], CultureInfo.InvariantCulture);
        if (cardItem is not null)
        {
            await cardItem.RenderCard(cardData, true);
            // The face's art is hidden on reset; a card won is always shown.
            cardItem.ShowCard(true);
            cardItem.SetNewBadgeActive(copies < 2);
        }
        OnLoadingEnd.Invoke();
    }

    /// <summary>The next button: a shown duplicate converts first; anything else is done at once.</summary>
    public void OnNextClicked()
    {
        if (showCardsState && haveDuplicate)
            StartDuplicateFlow().Forget(Host);
        else
            OnNextClickExit.Invoke();
    }

    /// <summary>Shows the duplicate look, then flies the stars; the first arrival counts them.</summary>
    public async Task StartDuplicateFlow()
    {
        ContinueToDuplicates.Invoke();
        showCardsState = false;
        if (cardItem is not null)
            await cardItem.ShowDuplicate();
        await Wait(showA2bDelay);
        if (particleMove is null || cardItem is null)
        {
            // Without a mover there is nothing to wait for: count the stars now.
            await OnDuplicatePrizeFinished();
            return;
        }
        particleMove.OneFinish += OnOneParticle;
        cardItem.StartA2B(particleMove);
    }

    /// <summary>The stars have arrived: count them, then close after the delay.</summary>
    public async Task OnDuplicatePrizeFinished()
    {
        if (particleMove is not null)
            particleMove.OneFinish -= OnOneParticle;
        UpdateBlueStarCounter(cardRarity);
        showCardsState = true;
        await Wait(closeDelay);
        OnNextClickExit.Invoke();
    }

    public void UpdateBlueStarCounter(long blueStarsToAdd)
    {
        playerBlueStarsBalance += blueStarsToAdd;
        playerBlueStarsCounter?.SetValue(playerBlueStarsBalance);
    }

    /// <summary>Shows the holder only for a positive amount, in short form.</summary>
    public static void SetPrizes(TextHolder holder, long amount)
    {
        ArgumentNullException.ThrowIfNull(holder);
        holder.GameObject.SetActive(amount > 0);
        if (amount > 0)
            holder.SetText(Conversion.RoundToKMBString(amount, ShortFormDigits));
    }

    /// <inheritdoc />
    public override void OnNavigation()
    {
    }

    protected override void Start()
    {
        base.Start();
        nextButton?.OnClick.AddListener(OnNextClicked);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        cardItem?.ResetImage();
    }

    private void OnOneParticle() => OnDuplicatePrizeFinished().Forget(Host);

    private Task Wait(float seconds)
    {
        double milliseconds = Math.Truncate(seconds * MillisecondsPerSecond);
        return milliseconds <= 0 ? Task.CompletedTask : Delay(milliseconds / MillisecondsPerSecond);
    }
}
