using System.Collections;
using Orvane.Engine;
using Orvane.Engine.Animation;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>One set on the album page: its name, its progress out of nine cards, its new-card badge and its animations.</summary>
public class SetOfCollection : Behaviour
{
    /// <summary>Cards in a set, and the goal of the tile's bar.</summary>
    public const int maxCards = 9;

    public const string IdKey = "id";
    public const string NameKey = "name";
    public const string CardsKey = "cards";
    public const string CardsCountKey = "cardsCount";
    public const string IsCompletedKey = "isCompleted";
    public const string IsNewCompletedKey = "isNewCompleted";
    public const string IsNewUnlockedKey = "isNewUnlocked";
    public const string PrizesKey = "prizes";
    public const string DynamicImagesKey = "dynamicImages";

    private const int MillisecondsPerSecond = 1000;

    public Text? name { get; set; }

    /// <summary>The new-card badge.</summary>
    public GameObject? badge { get; set; }

    public Image? filledBarImage { get; set; }

    public bool useFillBarImage { get; set; }

    /// <summary>The optional points bar of the set's progress.</summary>
    public GaeBar? gaeBar { get; set; }

    public DynamicImageHolder? dynamicImageHolder { get; set; }

    public float completeAnimationTime { get; set; }

    public float unlockingAnimationTime { get; set; }

    /// <summary>Whether the tile starts refusing taps; every render clears it.</summary>
    public bool isLocked { get; set; }

    /// <summary>A tap on the unlocked tile.</summary>
    public Action? OnClickOnSet { get; set; }

    public UIEvent OnSetComplete { get; } = new();

    public UIEvent OnSetUnlock { get; } = new();

    public UIEvent ResetSetState { get; } = new();

    public UIEvent SetCompleted { get; } = new();

    /// <summary>The set the tile shows; each render binds it, so taps and animations report the set on screen.</summary>
    public string SetId { get; set; } = "";

    public bool isClicked { get; private set; }

    private Button? button;
    private Animator? animator;
    private string? savedState;

    public Button? Button => button ?? GameObject.GetComponent<Button>();

    /// <summary>Draws the set; without set events the tile keeps its look and badge (a newly unlocked set waits for its unlock).</summary>
    public async Task RenderSet(IReadOnlyDictionary<string, object?> setData, bool invokeSetEvents)
    {
        ArgumentNullException.ThrowIfNull(setData);
        SetId = Text(setData, IdKey);
        if (invokeSetEvents)
        {
            if (setData.GetValueOrDefault(IsCompletedKey) is true)
                SetCompleted.Invoke();
            else
                ResetSetState.Invoke();
            ShowBadge(setData);
        }
        if (name is not null)
            name.Value = Text(setData, NameKey);
        int progress = Int(setData, CardsCountKey);
        if (dynamicImageHolder is not null && setData.GetValueOrDefault(DynamicImagesKey) is IList images)
            await dynamicImageHolder.CreateAssets(Pictures(images), false, null);
        if (useFillBarImage && filledBarImage is not null)
            filledBarImage.FillAmount = progress / (float)maxCards;
        isLocked = false;
        await RenderGaeBar(progress);
    }

    /// <summary>Back to no cards, as a re-completed album starts.</summary>
    public async Task ResetSetToZero()
    {
        ResetSetState.Invoke();
        if (useFillBarImage && filledBarImage is not null)
            filledBarImage.FillAmount = 0f;
        await RenderGaeBar(0);
    }

    public async Task RenderGaeBar(int score)
    {
        if (gaeBar is null)
            return;
        var data = new Dictionary<string, object?>
        {
            ["currentMission"] = new Dictionary<string, object?> { ["goal"] = maxCards },
            ["score"] = score,
        };
        await gaeBar.Render(data, score, null, true, true, false);
    }

    /// <summary>The badge shows while any card of the set is new.</summary>
    public void ShowBadge(IReadOnlyDictionary<string, object?> setData)
    {
        ArgumentNullException.ThrowIfNull(setData);
        bool anyNew = setData.GetValueOrDefault(CardsKey) is IEnumerable cards
            && cards.OfType<IReadOnlyDictionary<string, object?>>().Any(card => card.GetValueOrDefault(CardItem.IsNewKey) is true);
        badge?.SetActive(anyNew);
    }

    public Task SetComleted(IReadOnlyDictionary<string, object?> setData)
    {
        OnSetComplete.Invoke();
        return Wait(completeAnimationTime);
    }

    public Task SetUnlock(IReadOnlyDictionary<string, object?> setData)
    {
        OnSetUnlock.Invoke();
        return Wait(unlockingAnimationTime);
    }

    public void SetInteractable(bool isInteractable)
    {
        if (Button is { } tap)
            tap.Interactable = isInteractable;
    }

    /// <summary>The tile was tapped.</summary>
    public void OnClick()
    {
        if (isLocked)
            return;
        isClicked = true;
        OnClickOnSet?.Invoke();
    }

    protected override void Start()
    {
        button = GameObject.GetComponent<Button>();
        animator = GameObject.GetComponent<Animator>();
        button?.OnClick.AddListener(OnClick);
    }

    // The tile is hidden while its set is open; it comes back as it was, without the badge of the set just seen.
    protected override void OnEnable()
    {
        if (savedState is not null && animator is not null && animator.HasState(savedState))
            animator.Play(savedState);
        if (isClicked && badge is { ActiveSelf: true })
            badge.SetActive(false);
        isClicked = false;
    }

    protected override void OnDisable() => savedState = animator?.CurrentState;

    private Task Wait(float seconds)
    {
        long milliseconds = (long)(seconds * MillisecondsPerSecond);
        return milliseconds <= 0 ? Task.CompletedTask : Delay(milliseconds / (double)MillisecondsPerSecond);
    }

    private static string Text(IReadOnlyDictionary<string, object?> data, string key) =>
        Convert.ToString(data.GetValueOrDefault(key), System.Globalization.CultureInfo.InvariantCulture) ?? "";

    private static int Int(IReadOnlyDictionary<string, object?> data, string key) => data.GetValueOrDefault(key) switch
    {
        int value => value,
        long value => (int)value,
        double value => (int)value,
        _ => 0,
    };

    private static List<IReadOnlyDictionary<string, object?>> Pictures(IList list) => [.. list.OfType<IReadOnlyDictionary<string, object?>>()];
}
