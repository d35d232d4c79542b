using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Prizes;

namespace Orvane.LocalServer.Social;

/// <summary>The friend limits, the leaderboards and invites.</summary>
internal sealed class SocialContent
{
    /// <summary>The file under the content folder.</summary>
    public const string FileName = "social.json";

    private const int MaxListed = 1000;

    /// <summary>"friend_inbox_limit": how many friend requests a player's inbox holds.</summary>
    public required int FriendInboxLimit { get; init; }

    /// <summary>"suggestion_count": how many players one suggestion list names at most.</summary>
    public required int SuggestionCount { get; init; }

    /// <summary>"leaderboard_limit": how many records one leaderboard lists at most.</summary>
    public required int LeaderboardLimit { get; init; }

    /// <summary>"invite": the invite link's texts and the invite rewards.</summary>
    public required InviteContent Invites { get; init; }

    /// <summary>The invite link's texts, the track's size and bucket, and what an invited player must reach.</summary>
    /// <param name="LinkBase">"link_base": the link's text before the inviter's account id.</param>
    /// <param name="Title">"title" of the share sheet.</param>
    /// <param name="Message">"message" of the share sheet.</param>
    /// <param name="CounterSize">"counter_size": counts in one bar of the track before it wraps.</param>
    /// <param name="Bucket">"bucket": the active set of the track's rewards.</param>
    /// <param name="RewardLevel">"invite_reward_level": the level the invited player must reach on the server.</param>
    /// <param name="Images">"images": the invite popup's and badge's pictures, as JSON text of an array.</param>
    /// <param name="JoinPrize">"join_prize": granted once per invited player who has finished the tutorial.</param>
    internal sealed record InviteContent(string LinkBase, string Title, string Message, long CounterSize, long Bucket, long RewardLevel,
        string Images, PrizeBundle JoinPrize);

    internal static SocialContent Load(ContentFile file)
    {
        var root = file.RootObject();
        var invites = file.Require(root, "invite", "invite", JsonValueKind.Object);
        return new SocialContent
        {
            FriendInboxLimit = (int)ContentReads.Number(file, root, "friend_inbox_limit", "friend_inbox_limit", min: 1, max: MaxListed),
            SuggestionCount = (int)ContentReads.Number(file, root, "suggestion_count", "suggestion_count", min: 1, max: MaxListed),
            LeaderboardLimit = (int)ContentReads.Number(file, root, "leaderboard_limit", "leaderboard_limit", min: 1, max: MaxListed),
            Invites = new InviteContent(
                file.RequireText(invites, "link_base", "invite.link_base"),
                file.RequireText(invites, "title", "invite.title"),
                file.RequireText(invites, "message", "invite.message"),
                ContentReads.Number(file, invites, "counter_size", "invite.counter_size", min: 1, max: MaxListed),
                ContentReads.Number(file, invites, "bucket", "invite.bucket", min: 0, max: MaxListed),
                ContentReads.Number(file, invites, "invite_reward_level", "invite.invite_reward_level", min: 1, max: MaxListed),
                file.Require(invites, "images", "invite.images", JsonValueKind.Array).GetRawText(),
                Prize(file, invites, "join_prize", "invite.join_prize")),
        };
    }

    private static PrizeBundle Prize(ContentFile file, JsonElement parent, string member, string key) =>
        PrizeBundle.TryRead(file.Require(parent, member, key, JsonValueKind.Object))
            ?? throw file.Error(key, "must be {\"bundle_id\",\"virtual_currencies\"}");
}
