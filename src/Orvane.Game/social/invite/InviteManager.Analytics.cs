/*
 * Builds the invite events as string maps and passes them to the analytics delegate. The short
 * overload suits a resolved link; the long one adds prize, progress and popup details according to
 * its flags, turning prize maps into JSON through the reward helpers. Both end in Send. The long
 * one also updates popupSource, which the popup code reads back as the source of later events.
 */
using System.Globalization;
using Orvane.Pellion;

namespace Orvane.Tessary;

// The "deeplinks" analytics events of invites.
public sealed partial class InviteManager
{
    public const string ANALYTICS_TABLE = "deeplinks";
    private const string PopupIdTimeFormat = "yyyy-MM-ddTHH:mm:ssZ";

    /// <summary>The short form: the token and source of a resolved link.</summary>
    public Task SendEvent(string eventName, string token, string source) => Send(new Dictionary<string, string?>
    {
        ["table"] = ANALYTICS_TABLE,
        ["event"] = eventName,
        ["token"] = token,
        ["source"] = source,
    });

    /// <summary>
    /// The full form; an event whose parts cannot be built (no reward or grand prize where asked for) is not sent.
    /// </summary>
    public Task SendEvent(string eventName, bool grandPrize, bool currentPrize, bool rewardStatus, string source, string inviteType,
        string actionTaken, string friendId)
    {
        var map = new Dictionary<string, string?> { ["table"] = ANALYTICS_TABLE, ["event"] = eventName };
        if (currentPrize)
        {
            // Leaving here also skips the popupSource update below, so a dropped event does not
            // change the remembered source.
            if (invite.GetAvailableReward() is not { } reward)
                return Task.CompletedTask;
            map["current_reward"] = GetRewardJson(reward.Prizes, true);
        }
        if (grandPrize)
        {
            if (invite.GetGrandPrize() is not { } grand)
                return Task.CompletedTask;
            map["grand_prize"] = GetRewardJson(grand.Prizes, true);
            // Progress 2 with a count of 5 gives "2/5".
            map["grand_prize_status"] = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", invite.GetCurrentProgress(), invite.GetRewardItemsCount());
        }
        if (rewardStatus)
        {
            // Slots count from one: progress 0 reports slot "1", matching the "slot_1" key of the
            // reward list.
            map["current_slot"] = (invite.GetCurrentProgress() + 1).ToString(CultureInfo.InvariantCulture);
            map["reward_list"] = GetRewardWithStatusJson();
        }
        // The format's Z is a plain letter, not a conversion, so the time must already be UTC.
        // Precision is one second: a player's events within the same second hash the same text.
        string time = parts.Time.GetUtcNow().UtcDateTime.ToString(PopupIdTimeFormat, CultureInfo.InvariantCulture);
        string idText = time + player.GetPlayFabId();
        map["popup_id"] = parts.HashString?.Invoke(idText) ?? Pellion.Utils.Instance.HashString(idText, "");
        if (source.Length > 0)
        {
            map["source"] = source;
            // Kept for the info and close events, which have no source of their own; an empty
            // source leaves the earlier one standing.
            popupSource = source;
        }
        if (inviteType.Length > 0)
            map["invite_type"] = inviteType;
        if (actionTaken.Length > 0)
            map["action_taken"] = actionTaken;
        if (friendId.Length > 0)
            map["friend_id"] = friendId;
        return Send(map);
    }

    private string GetRewardJson(Dictionary<string, object?> prizes, bool includeGiftPrizes) =>
        Utils.ConvertToRewardsJson(parts.CreatePrizeDictionary(prizes, false, includeGiftPrizes));

    private string GetRewardWithStatusJson()
    {
        var slots = new Dictionary<string, object?>();
        var steps = invite.InviteRewards.RewardItems;
        for (int i = 0; i < steps.Count; i++)
        {
            // A step counts as claimed once progress reaches its RewardCounter: with a counter of
            // 3, progress 2 is "unclaimed" and 3 is "claimed".
            slots[string.Format(CultureInfo.InvariantCulture, "slot_{0}", i + 1)] = new Dictionary<string, object?>
            {
                ["reward"] = parts.CreatePrizeDictionary(steps[i].Prizes, false, false),
                ["status"] = invite.GetCurrentProgress() < steps[i].RewardCounter ? "unclaimed" : "claimed",
            };
        }
        return Utils.ConvertToRewardsJson(slots);
    }

    /// <summary>
    /// Without a delegate the event is dropped and callers get a completed task.
    /// </summary>
    private Task Send(Dictionary<string, string?> map) => parts.SendAnalytics?.Invoke(map) ?? Task.CompletedTask;
}
