/*
 * Grants the prize behind a reward or widget link when a player claims it, and answers with the
 * link's details as JSON. The handler looks the token up in the loaded link content, then passes
 * Claim to SocialRewardRpcs.ClaimOnceAsync with the raw payload. Claim decides from the link's
 * time window and the player's stored list of claimed tokens, and records the token in the same
 * store transaction it hands to PrizeRoutine. Write then renders the reply, whether or not
 * anything was granted.
 */
using System.Text.Json;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Social;

/// <summary>Claims of reward and widget links: each account's first claim inside a link's window grants it.</summary>
internal static class DeeplinkRpcs
{
    /// <summary>
    /// Claims are remembered under this key, so renaming it would let players claim open links a
    /// second time.
    /// </summary>
    private const string ClaimedLinksKey = "social.claimed_links";

    public static void Register(RpcRegistry rpcs) => rpcs.Register("GrantDeeplinkReward", GrantDeeplinkRewardAsync);

    // An unknown token or another destination answers empty; a later or out-of-window claim answers the link unavailable.
    // With a transaction id, a retry after a lost reply is answered the first reply (the link granted), not unavailable.
    private static async ValueTask<string> GrantDeeplinkRewardAsync(RpcContext context, string payload)
    {
        string token, destination;
        using (var request = Payload.Parse(payload))
        {
            token = request.Text("token");
            destination = request.Text("destination");
        }
        // Both comparisons are case-sensitive, so "Reward" does not match a "reward" link.
        if (!context.Content.Get<DeeplinkContent>().Links.TryGetValue(token, out var link) || link.Destination != destination)
        {
            return string.Empty;
        }
        return await SocialRewardRpcs.ClaimOnceAsync(context, payload, store => ValueTask.FromResult(Claim(context, store, token, link)));
    }

    private static string Claim(RpcContext context, StoreTransaction store, string token, DeeplinkContent.Link link)
    {
        var claimed = StateJson.Get<List<string>>(store, context.UserId, ClaimedLinksKey);
        // The window includes its start and excludes its end: with start 100 and end 200, a claim
        // at 100 can grant and one at 200 cannot.
        var granted = link.IsOpen(store.Now) && !claimed.Contains(token, StringComparer.Ordinal);
        if (granted)
        {
            claimed.Add(token);
            StateJson.Set(store, context.UserId, ClaimedLinksKey, claimed);
            var catalogue = context.Content.Catalogue;
            // Only widget links carry a backup; for a reward link it is null.
            PrizeRoutine.Grant(new PrizeTarget(store, context.UserId, context.Content), Prize(catalogue, link),
                link.Backup is null ? null : PrizeRoutine.FromBundle(catalogue, link.Backup),
                link.MultiplierId.Length == 0 ? null : link.MultiplierId, PlayerFacts.Level(store, context.UserId), bet: 1);
        }
        return JsonText.BuildString(writer => Write(writer, token, link, granted));
    }

    // A reward link grants its catalogue item as it is, as the device shows it.
    private static PrizeItem? Prize(ServerCatalogue catalogue, DeeplinkContent.Link link) =>
        link.Destination != DeeplinkContent.RewardDestination ? PrizeRoutine.FromBundle(catalogue, link.Prize)
        : catalogue.TryFind(link.PrizeBundleId, out var item) ? PrizeRoutine.FromItem(catalogue, item)
        : null;

    /// <summary>
    /// The available flag tells whether this claim granted the prize, so a link still inside its
    /// window is written as false once claimed.
    /// </summary>
    private static void Write(Utf8JsonWriter writer, string token, DeeplinkContent.Link link, bool available)
    {
        writer.WriteStartObject();
        writer.WriteString("id", token);
        writer.WriteString("token", token);
        writer.WriteBoolean("is_available", available);
        writer.WriteString("start_time", Timestamps.Format(link.Start));
        writer.WriteString("end_time", Timestamps.Format(link.End));
        writer.WriteString("type", link.Destination);
        writer.WriteString("prize_bundle_id", link.PrizeBundleId);
        writer.WriteString("vcmultipliers_id", link.MultiplierId);
        writer.WritePropertyName("images");
        // Images already holds JSON array text, "[]" when the content has none; WriteString would
        // turn it into a quoted string.
        writer.WriteRawValue(link.Images);
        if (link.Destination == DeeplinkContent.WidgetDestination)
        {
            writer.WriteStartObject("bundle_set");
            writer.WritePropertyName("prize_bundle");
            link.Prize.Write(writer);
            writer.WritePropertyName("backup_prize_bundle");
            (link.Backup ?? PrizeBundle.Empty).Write(writer);
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }
}
