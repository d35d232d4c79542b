using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Prizes;

namespace Orvane.LocalServer.Social;

/// <summary>The friend limits and the like-us prize.</summary>
internal sealed class SocialContent
{
    /// <summary>The file under the content folder.</summary>
    public const string FileName = "social.json";

    private const int MaxListed = 1000;

    /// <summary>"friend_inbox_limit": how many friend requests a player's inbox holds.</summary>
    public required int FriendInboxLimit { get; init; }

    /// <summary>"suggestion_count": how many players one suggestion list names at most.</summary>
    public required int SuggestionCount { get; init; }

    /// <summary>"like_us_prize": what liking the game's page grants, once.</summary>
    public required PrizeBundle LikeUsPrize { get; init; }

    internal static SocialContent Load(ContentFile file)
    {
        var root = file.RootObject();
        var prize = PrizeBundle.TryRead(file.Require(root, "like_us_prize", "like_us_prize", JsonValueKind.Object))
            ?? throw file.Error("like_us_prize", "must be {\"bundle_id\",\"virtual_currencies\"}");
        return new SocialContent
        {
            FriendInboxLimit = (int)ContentReads.Number(file, root, "friend_inbox_limit", "friend_inbox_limit", min: 1, max: MaxListed),
            SuggestionCount = (int)ContentReads.Number(file, root, "suggestion_count", "suggestion_count", min: 1, max: MaxListed),
            LikeUsPrize = prize,
        };
    }
}
