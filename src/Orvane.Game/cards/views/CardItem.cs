/*
 * Draws one album card from a dictionary of loosely typed values onto scene objects that a
 * template assigns. RenderCard reads the id, rarity and copies, sets border, name, stars and
 * badge, raises its events, and only then awaits the art. A card with copies, or one drawn with
 * the override, goes through DrawOwned and gets lit stars; another goes through DrawNotOwned and
 * keeps the placeholder. The id and rarity of the last render stay in fields, so ShowDuplicate and
 * StartA2B need a render before them. A scene reference that is null skips its step.
 */
using System.Collections;
using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>One album card face: name, stars by rarity, border, copies, new badge and the art by address.</summary>
public class CardItem : Behaviour, ICardItem
{
    public const string IdKey = "id";
    public const string RarityKey = "rarity";
    public const string NameKey = "name";
    public const string CountKey = "count";
    public const string IsNewKey = "isNew";
    public const string IsConsumableKey = "isConsumable";
    public const string DynamicImagesKey = "dynamicImages";

    /// <summary>
    /// Only a rarity of exactly this value gets the special border.
    /// </summary>
    private const int SpecialRarity = 5;

    public GameObject? image { get; set; }

    /// <summary>The placeholder shown while the art is hidden.</summary>
    public GameObject? imageOff { get; set; }

    public Text? name { get; set; }

    /// <summary>The copies count.</summary>
    public TextHolder? count { get; set; }

    /// <summary>The amount of the duplicate effect.</summary>
    public Text? duplicateAmountText { get; set; }

    /// <summary>Lit stars by position; each shares its slot (the parent) with the unlit star of that position.</summary>
    public GameObject[] activeStars { get; set; } = [];

    public GameObject[] disabledStars { get; set; } = [];

    public GameObject? regularBorder { get; set; }

    public GameObject? specialBorder { get; set; }

    public GameObject? newBadge { get; set; }

    public DynamicImageHolder? dynamicImageHolder { get; set; }

    public UIEvent OnLoadingStart { get; } = new();

    public UIEvent OnLoadingEnd { get; } = new();

    public UIEvent OnConsumableCard { get; } = new();

    public UIEvent OnRegularCard { get; } = new();

    public UIEvent onDuplicatedCardGiven { get; } = new();

    /// <summary>Raised with the card id when an owned card is drawn with its new badge.</summary>
    public Action<string>? onNotNew { get; set; }

    protected string cardId = "";

    /// <summary>
    /// Set by the last render and 0 before it; it gives the number of stars and also the amount of
    /// the duplicate effect.
    /// </summary>
    protected int cardRarity;

    public string CardId => cardId;

    /// <inheritdoc />
    public virtual async Task RenderCard(IReadOnlyDictionary<string, object?> cardData, bool overrideCountCheck)
    {
        ArgumentNullException.ThrowIfNull(cardData);
        // Comes before anything is drawn, so listeners can clear what the last card left; the
        // template hides its duplicate amount here.
        OnLoadingStart.Invoke();
        cardId = Convert.ToString(cardData.GetValueOrDefault(IdKey), CultureInfo.InvariantCulture) ?? "";
        cardRarity = Int(cardData, RarityKey);
        int copies = Int(cardData, CountKey);
        bool isNew = cardData.GetValueOrDefault(IsNewKey) is true;
        if (cardRarity == SpecialRarity)
        {
            // The regular border is left as it was: in the template the special one is built after
            // it at the same size and covers it.
            specialBorder?.SetActive(true);
        }
        else
        {
            specialBorder?.SetActive(false);
            regularBorder?.SetActive(true);
        }
        count?.SetTextVisibility(false);
        // A face is reused, so it goes back to the placeholder first; DrawOwned turns the art on
        // again when there are copies.
        ShowCard(false);
        SetName(cardData);
        if (copies > 0 || overrideCountCheck)
            DrawOwned(copies, isNew, overrideCountCheck);
        else
            DrawNotOwned();
        // Raised before the art is awaited, so it marks the end of texts, stars and badge, not of
        // the pictures.
        OnLoadingEnd.Invoke();
        if (cardData.GetValueOrDefault(IsConsumableKey) is true)
            OnConsumableCard.Invoke();
        else
            OnRegularCard.Invoke();
        if (dynamicImageHolder is not null)
            await dynamicImageHolder.CreateAssets(cardData.GetValueOrDefault(DynamicImagesKey) is IList list ? Pictures(list) : null, false, null);
    }

    /// <summary>Shows exactly one of the art and its placeholder.</summary>
    public void ShowCard(bool showCard)
    {
        image?.SetActive(showCard);
        imageOff?.SetActive(!showCard);
    }

    /// <inheritdoc />
    public void SetNewBadgeActive(bool active) => newBadge?.SetActive(active);

    /// <inheritdoc />
    public void ResetImage()
    {
        dynamicImageHolder?.UnloadAssets();
        ShowCard(false);
    }

    /// <inheritdoc />
    public Task ShowDuplicate()
    {
        // The text is set before the event, whose template listener makes it visible; a card of
        // rarity 4 shows 4.
        if (duplicateAmountText is not null)
            duplicateAmountText.Value = cardRarity.ToString(CultureInfo.InvariantCulture);
        onDuplicatedCardGiven.Invoke();
        return Task.CompletedTask;
    }

    /// <inheritdoc />
    public void StartA2B(ParticleMove particleMove)
    {
        ArgumentNullException.ThrowIfNull(particleMove);
        particleMove.amountVfxDup = cardRarity;
        particleMove.MoveToRoutine([Transform.Position], null, null).Forget(Host);
    }

    private void DrawOwned(int copies, bool isNew, bool overrideCountCheck)
    {
        for (int i = 0; i < activeStars.Length; i++)
        {
            // With rarity 3, slots 0 to 2 show and later ones are hidden whole. The unlit star is
            // not switched off, as the template lays the lit one over it.
            bool lit = i < cardRarity;
            Slot(activeStars[i])?.SetActive(lit);
            if (lit)
                activeStars[i].SetActive(true);
        }
        if (overrideCountCheck)
        {
            // The override can draw a card with no copies as owned, so zero copies counts as new
            // here; the count stays hidden and onNotNew is not raised.
            SetNewBadgeActive(isNew || copies == 0);
        }
        else
        {
            if (copies >= 2 && count is not null)
            {
                count.SetTextVisibility(true);
                count.Render(copies.ToString(CultureInfo.InvariantCulture));
            }
            SetNewBadgeActive(isNew);
            if (isNew)
                onNotNew?.Invoke(cardId);
        }
        // With the override and no copies, the stars are lit but the placeholder remains.
        if (copies >= 1)
            ShowCard(true);
    }

    private void DrawNotOwned()
    {
        SetNewBadgeActive(false);
        for (int i = 0; i < disabledStars.Length; i++)
        {
            // The arrays may differ in length; past the end of the lit stars there is nothing to
            // switch off.
            if (i < activeStars.Length)
                activeStars[i].SetActive(false);
            bool shown = i < cardRarity;
            Slot(disabledStars[i])?.SetActive(shown);
            if (shown)
                disabledStars[i].SetActive(true);
        }
    }

    private void SetName(IReadOnlyDictionary<string, object?> cardData)
    {
        if (name is not null)
            name.Value = Convert.ToString(cardData.GetValueOrDefault(NameKey), CultureInfo.InvariantCulture) ?? "";
    }

    /// <summary>
    /// Switching the parent hides both stars of a position at once; a star without a parent is its
    /// own slot.
    /// </summary>
    private static GameObject? Slot(GameObject star) => star.Parent ?? star;

    /// <summary>
    /// Missing, null and string values give 0. Other numbers go through Convert, which rounds
    /// halves to even, so 2.5 becomes 2, and throws beyond the int range.
    /// </summary>
    private static int Int(IReadOnlyDictionary<string, object?> data, string key) =>
        data.GetValueOrDefault(key) is { } value and not string ? Convert.ToInt32(value, CultureInfo.InvariantCulture) : 0;

    private static List<IReadOnlyDictionary<string, object?>>? Pictures(IList list)
    {
        var pictures = new List<IReadOnlyDictionary<string, object?>>();
        foreach (var entry in list)
        {
            // One entry of another kind drops the whole list, so the holder gets every picture or
            // null.
            if (entry is not IReadOnlyDictionary<string, object?> picture)
                return null;
            pictures.Add(picture);
        }
        return pictures;
    }
}
