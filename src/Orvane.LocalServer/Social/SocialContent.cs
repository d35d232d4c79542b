using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Prizes;

namespace Orvane.LocalServer.Social;

/// <summary>The friend limits, the Facebook prizes, the leaderboards and invites.</summary>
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

    /// <summary>"facebook_connected_prize": what the connected-Facebook item opens into, once.</summary>
    public required PrizeBundle FacebookConnectedPrize { get; init; }

    /// <summary>"leaderboard_limit": how many records one leaderboard lists at most.</summary>
    public required int LeaderboardLimit { get; init; }

    /// <summary>"invites": the invite link's texts and the invite rewards.</summary>
    public required InviteContent Invites { get; init; }

    /// <summary>The invite link and the rewards an inviter gets for an invited player's own progress.</summary>
    /// <param name="LinkBase">"link_base": the link's text before the inviter's token.</param>
    /// <param name="Title">"title" of the share sheet.</param>
    /// <param name="Message">"message" of the share sheet.</param>
    /// <param name="RewardLevel">"reward_level": the level the invited player must reach on the server.</param>
    /// <param name="LevelPrize">"level_prize": granted once per invited player at that level.</param>
    /// <param name="JoinPrize">"join_prize": granted once per invited player who has finished the tutorial.</param>
    internal sealed record InviteContent(string LinkBase, string Title, string Message, long RewardLevel, PrizeBundle LevelPrize, PrizeBundle JoinPrize);

    internal static SocialContent Load(ContentFile file)
    {
        var root = file.RootObject();
        var invites = file.Require(root, "invites", "invites", JsonValueKind.Object);
        return new SocialContent
        {
            FriendInboxLimit = (int)ContentReads.Number(file, root, "friend_inbox_limit", "friend_inbox_limit", min: 1, max: MaxListed),
            SuggestionCount = (int)ContentReads.Number(file, root, "suggestion_count", "suggestion_count", min: 1, max: MaxListed),
            LikeUsPrize = Prize(file, root, "like_us_prize", "like_us_prize"),
            FacebookConnectedPrize = Prize(file, root, "facebook_connected_prize", "facebook_connected_prize"),
            LeaderboardLimit = (int)ContentReads.Number(file, root, "leaderboard_limit", "leaderboard_limit", min: 1, max: MaxListed),
            Invites = new InviteContent(
                file.RequireText(invites, "link_base", "invites.link_base"),
                file.RequireText(invites, "title", "invites.title"),
                file.RequireText(invites, "message", "invites.message"),
                ContentReads.Number(file, invites, "reward_level", "invites.reward_level", min: 1, max: MaxListed),
                Prize(file, invites, "level_prize", "invites.level_prize"),
                Prize(file, invites, "join_prize", "invites.join_prize")),
        };
    }

    private static PrizeBundle Prize(ContentFile file, JsonElement parent, string member, string key) =>
        PrizeBundle.TryRead(file.Require(parent, member, key, JsonValueKind.Object))
            ?? throw file.Error(key, "must be {\"bundle_id\",\"virtual_currencies\"}");
}
