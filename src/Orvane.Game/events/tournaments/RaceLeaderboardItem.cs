using System.Globalization;
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>One lane of the race: the racer's points, and a run forward that is the longer the better the rank.</summary>
public class RaceLeaderboardItem : LeaderboardItemBase
{
    public Text? score { get; set; }

    /// <summary>The racer's mark on the lane, whose upper anchor the run moves.</summary>
    public RectTransform? racer { get; set; }

    /// <summary>The racer's upper anchor at the start line.</summary>
    public Vector2 initialAnchorValue { get; set; }

    /// <summary>Seconds a run takes.</summary>
    public float anchorAnimationtimer { get; set; } = 0.6f;

    public UIEvent onItemActivated { get; } = new();

    public UIEvent onEmptyItem { get; } = new();

    public UIEvent OnCompletedFirstPlace { get; } = new();

    public UIEvent OnCompletedSecondPlace { get; } = new();

    public UIEvent OnCompletedThirdPlace { get; } = new();

    public UIEvent OnCompleted4to10Place { get; } = new();

    public UIEvent OnCompletedOtherPlace { get; } = new();

    public int rank { get; private set; }

    public bool isCompleted { get; private set; }

    /// <summary>The racer's upper anchor now.</summary>
    public Vector2 Anchor { get; private set; }

    private int numberOfVisibleItems;

    public override async Task Render(IReadOnlyDictionary<string, object?>? itemData, int index, bool isCurrentUser, int numberOfVisibleItems,
        List<Dictionary<string, object?>>? images)
    {
        await base.Render(itemData, index, isCurrentUser, numberOfVisibleItems, images);
        this.numberOfVisibleItems = numberOfVisibleItems;
        if (itemData is null)
        {
            if (score is not null)
                score.Value = "0";
            SetAnchor(initialAnchorValue);
            onEmptyItem.Invoke();
            return;
        }
        if (score is not null)
            score.Value = (itemData.GetValueOrDefault(SCORE_KEY) is int points ? points : 0).ToString(CultureInfo.InvariantCulture);
        rank = itemData.GetValueOrDefault(RANK_KEY) is int place ? place : 0;
        HandlePlacementEvents(rank);
        (isCurrentUser ? onCurrentUser : onOtherUser).Invoke();
    }

    /// <summary>How far the rank runs: all the way for first place, nothing without a rank.</summary>
    public static float Progress(int rank, int visibleItems) => rank == 0 || visibleItems <= 0 ? 0f : 1f - (rank - 1) / (float)visibleItems;

    /// <summary>Runs the racer from the start line; an ended race raises the final place's event as the run starts.</summary>
    public async Task Activate(bool tournComplete)
    {
        isCompleted = tournComplete;
        float progress = Progress(rank, numberOfVisibleItems);
        await AnimateAnchor(new Vector2(initialAnchorValue.X, initialAnchorValue.Y + progress), anchorAnimationtimer);
    }

    public async Task AnimateAnchor(Vector2 destination, float animationTime)
    {
        onItemActivated.Invoke();
        if (isCompleted)
        {
            (rank switch
            {
                1 => OnCompletedFirstPlace,
                2 => OnCompletedSecondPlace,
                3 => OnCompletedThirdPlace,
                >= 4 and <= 9 => OnCompleted4to10Place,
                _ => OnCompletedOtherPlace,
            }).Invoke();
        }
        SetAnchor(initialAnchorValue);
        double elapsed = 0;
        while (elapsed < animationTime && GameObject.ActiveInHierarchy)
        {
            await NextFrame();
            elapsed += Time.DeltaTime;
            SetAnchor(Vector2.Lerp(initialAnchorValue, destination, (float)Math.Min(1, elapsed / animationTime)));
        }
        SetAnchor(destination);
    }

    private void SetAnchor(Vector2 value)
    {
        Anchor = value;
        if (racer is not null)
            racer.AnchorMax = value;
    }
}
