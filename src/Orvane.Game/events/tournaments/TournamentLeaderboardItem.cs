using System.Globalization;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>One row of the tournament leaderboard: name, points, rank and the prize of the rank.</summary>
public class TournamentLeaderboardItem : LeaderboardItemBase
{
    public Text? playerName { get; set; }

    public Text? score { get; set; }

    public Text? rank { get; set; }

    /// <summary>The prize the row's rank wins, as text.</summary>
    public Text? prizes { get; set; }

    public override async Task Render(IReadOnlyDictionary<string, object?>? itemData, int index, bool isCurrentUser, int numberOfVisibleItems,
        List<Dictionary<string, object?>>? images)
    {
        await base.Render(itemData, index, isCurrentUser, numberOfVisibleItems, images);
        if (itemData is null)
        {
            item?.SetActive(false);
            return;
        }
        int points = itemData.GetValueOrDefault("score") is int s ? s : 0;
        int place = itemData.GetValueOrDefault("rank") is int r ? r : 0;
        HandlePlacementEvents(place);
        if (playerName is not null)
            playerName.Value = PlainName(nameValue);
        if (score is not null)
            score.Value = points.ToString(CultureInfo.InvariantCulture);
        if (rank is not null)
            rank.Value = place.ToString(CultureInfo.InvariantCulture);
        (isCurrentUser ? onCurrentUser : onOtherUser).Invoke();
        if (prizes is not null)
            prizes.Value = PrizeText(itemData.GetValueOrDefault("prizes") as Dictionary<string, object?>);
        if (avatarCard is not null && utils is { } loader)
            avatarCard.Render(loader.LoadUntrustedSprite(itemData.GetValueOrDefault(AVATAR_KEY) as string, defaultAvatar), defaultAvatar).Forget(Host);
        item?.SetActive(true);
    }

    /// <summary>The longest name a row shows; other players' names are shown as plain text.</summary>
    public const int MaxNameLength = 24;

    /// <summary>A name as plain text: control characters dropped, cut to <see cref="MaxNameLength"/>.</summary>
    public static string PlainName(string? name)
    {
        var plain = new string((name ?? "").Where(c => !char.IsControl(c)).ToArray());
        return plain.Length <= MaxNameLength ? plain : plain[..MaxNameLength];
    }

    private static string PrizeText(Dictionary<string, object?>? prize) =>
        prize is null ? "" : string.Join(" ", prize.Select(entry => entry.Value is Dictionary<string, object?> map && map.GetValueOrDefault("text") is { } text
            ? $"{entry.Key} {Convert.ToString(text, CultureInfo.InvariantCulture)}"
            : entry.Key));
}
