/*
 * Puts one card or a list of cards on a fixed set of faces, then plays the duplicate sequence over
 * faces found by card id. Render picks the single or list path by the value's shape. PrizePanel
 * runs ShowDuplicate first and StartA2B after it, both on cards that faces already show. StartA2B
 * stores the callback, the cards and a countdown, and OnDuplicateFinished consumes them as the
 * mover reports each finish.
 */
using System.Collections;
using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Orvane.Vireo;

/// <summary>Card faces for one card or a list of cards, and the duplicate sequence that turns duplicates into stars.</summary>
public sealed class PrizeCollection : PrizePanelItem
{
    private const string IdKey = "id";
    private const string CountKey = "count";
    private const string RarityKey = "rarity";
    /// <summary>
    /// A lone card is new at count 0, a card in a list at count 1, so a lone card with count 1 gets
    /// no badge.
    /// </summary>
    private const int NewCardCount = 0;
    private const int NewInListCount = 1;
    private const int DuplicateCount = 2;
    private const double MillisecondsPerSecond = 1000d;

    /// <summary>
    /// Position matters: the card at index i of a rendered list goes to the face at index i.
    /// </summary>
    public List<ICardItem> cardItem { get; set; } = [];

    public float delayBeforeDuplicateItems { get; set; }

    /// <summary>Mover finishes still expected in the running duplicate flights.</summary>
    public int numberOfDuplicatesToFinish { get; private set; }

    private Action<int, bool>? onA2bFinishedCallback;
    /// <summary>
    /// A copy of the caller's list, so later changes to that list can't shift the entries the
    /// countdown indexes.
    /// </summary>
    private List<IReadOnlyDictionary<string, object?>> prizesData = [];
    private ParticleMove? particleMove;

    /// <inheritdoc />
    public override async Task Render(object? value)
    {
        await base.Render(value);
        if (value is IReadOnlyDictionary<string, object?> single)
        {
            // Without a face, index 0 would throw, so only the tooltip is filled.
            if (cardItem.Count == 0)
                return;
            await RenderCard(single, 0);
            SetCardBadgeActive(Count(single) == NewCardCount, 0);
            return;
        }
        // PrizePanel splits a List<object?> and renders its elements singly, so only other list
        // types reach this branch through it. A value of neither shape fills just the tooltip.
        if (value is IList list)
            await RenderCardCollection(Cards(list));
    }

    /// <summary>Fills one face per card, in parallel; a card counted once shows the "new" badge.</summary>
    public async Task RenderCardCollection(List<IReadOnlyDictionary<string, object?>> list)
    {
        var renders = new List<Task>();
        // The shorter side sets the limit: with 3 faces and 5 cards the last two cards are not
        // drawn, and with 5 faces and 3 cards the last two faces are left as they were.
        for (int i = 0; i < cardItem.Count && i < list.Count; i++)
        {
            renders.Add(RenderCard(list[i], i));
            SetCardBadgeActive(Count(list[i]) == NewInListCount, i);
        }
        await Task.WhenAll(renders);
    }

    public Task RenderCard(IReadOnlyDictionary<string, object?> cardDict, int index) => cardItem[index].RenderCard(cardDict, true);

    public void SetCardBadgeActive(bool active, int index) => cardItem[index].SetNewBadgeActive(active);

    /// <inheritdoc />
    public override void ReleaseImages()
    {
        base.ReleaseImages();
        foreach (var face in cardItem)
            face.ResetImage();
    }

    /// <summary>Shows the duplicate amount on each card counted twice or more, one after another.</summary>
    public async Task ShowDuplicate(IReadOnlyList<IReadOnlyDictionary<string, object?>> data)
    {
        foreach (var card in data)
        {
            // Only an int below 2 skips the card; one with no count, or a count of another type,
            // is still shown.
            if (card.TryGetValue(CountKey, out var count) && count is int counted && counted < DuplicateCount)
                continue;
            await Wait(delayBeforeDuplicateItems);
            await Face(card).ShowDuplicate();
        }
    }

    /// <summary>Starts every duplicate's flight; each mover finish reports one rarity, the last with its flag.</summary>
    public async Task StartA2B(IReadOnlyList<IReadOnlyDictionary<string, object?>> data, ParticleMove particleMove, Action<int, bool> callback)
    {
        ArgumentNullException.ThrowIfNull(particleMove);
        onA2bFinishedCallback = callback;
        numberOfDuplicatesToFinish = data.Count;
        this.particleMove = particleMove;
        prizesData = [.. data];
        // Subscribed after the state is set and before the first flight, so a finish that arrives
        // during the pauses below finds the countdown ready.
        particleMove.OnFinish.AddListener(OnDuplicateFinished);
        foreach (var card in data)
        {
            await Wait(delayBeforeDuplicateItems);
            Face(card).StartA2B(particleMove);
        }
    }

    /// <summary>One duplicate flight has finished.</summary>
    public void OnDuplicateFinished()
    {
        // Decrementing first makes the countdown the index too. With 3 cards, the finishes report
        // entries 2, 1 and 0, the last flagged true, so rarities come from the end of the list
        // whichever card landed.
        numberOfDuplicatesToFinish--;
        if (numberOfDuplicatesToFinish < 0)
        {
            GameLog.Ui.LogWarning("Duplicate finished more than expected");
            return;
        }
        int rarity = Convert.ToInt32(prizesData[numberOfDuplicatesToFinish][RarityKey], CultureInfo.InvariantCulture);
        bool last = numberOfDuplicatesToFinish == 0;
        // Unsubscribing comes before the callback; done afterwards, it could remove the listener
        // of a new sequence the callback had started.
        if (last)
            particleMove?.OnFinish.RemoveListener(OnDuplicateFinished);
        onA2bFinishedCallback?.Invoke(rarity, last);
    }

    /// <inheritdoc />
    public override void SetActive(bool isActive) => GameObject.SetActive(isActive);

    private ICardItem Face(IReadOnlyDictionary<string, object?> card)
    {
        // Ids are compared as culture-independent text, so a numeric id 7 matches a face whose
        // CardId is "7".
        string id = Convert.ToString(card.GetValueOrDefault(IdKey), CultureInfo.InvariantCulture) ?? "";
        return cardItem.FirstOrDefault(face => face.CardId == id)
            ?? throw new InvalidOperationException($"no card face of the collection shows the card \"{id}\"");
    }

    // A card's count must be a 32-bit integer.
    private static int Count(IReadOnlyDictionary<string, object?> card) =>
        card.GetValueOrDefault(CountKey) is int count ? count : throw new InvalidCastException($"the card's \"{CountKey}\" is not a 32-bit integer");

    /// <summary>
    /// The list is checked in full before any face renders; a null or non-dictionary element
    /// throws.
    /// </summary>
    private static List<IReadOnlyDictionary<string, object?>> Cards(IList list) =>
        list.Cast<object?>().Select(card => card as IReadOnlyDictionary<string, object?>
            ?? throw new ArgumentException("a card collection holds a value that is not a card dictionary")).ToList();

    private Task Wait(float seconds)
    {
        // Fractions of a millisecond are cut off: 0.25 s waits 250 ms, while 0.0005 s, zero or a
        // negative value doesn't wait.
        double milliseconds = Math.Truncate(seconds * MillisecondsPerSecond);
        return milliseconds <= 0 ? Task.CompletedTask : Delay(milliseconds / MillisecondsPerSecond);
    }
}
