using System.Globalization;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The plain ranking row: name, stars and the place it is shown at.</summary>
public class LeaderboardItem : LeaderboardItemBase
{
    public Text? playerName { get; set; }

    public Text? score { get; set; }

    public Text? rank { get; set; }

    /// <summary>A record without a rank (or rank 0) hides the row; names are shown as plain text.</summary>
    public override async Task Render(IReadOnlyDictionary<string, object?>? data, int index, bool isCurrentUser, int numberOfVisibleItems,
        List<Dictionary<string, object?>>? images)
    {
        await base.Render(data, index, isCurrentUser, numberOfVisibleItems, images);
        if (data is null || Number(data.GetValueOrDefault(RANK_KEY)) == 0)
        {
            ClearEvents();
            item?.SetActive(false);
            return;
        }
        HandlePlacementEvents(index);
        if (playerName is not null)
        {
            playerName.RichText = false;
            playerName.Value = nameValue;
        }
        if (score is not null)
            score.Value = Number(data.GetValueOrDefault(SCORE_KEY)).ToString(CultureInfo.InvariantCulture);
        if (rank is not null)
            rank.Value = index.ToString(CultureInfo.InvariantCulture);
        (isCurrentUser ? onCurrentUser : onOtherUser).Invoke();
        item?.SetActive(true);
        LoadAvatar(data).Forget(Host);
    }
}
