using Orvane.LocalServer.Cards;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.LiveOps;

namespace Orvane.LocalServer.Turns;

/// <summary>The pillar bucket's defaults and its draw.</summary>
internal static class BucketRpcs
{
    public static void Register(RpcRegistry rpcs)
    {
        rpcs.Register("GetBucketDefaults", GetBucketDefaults);
        rpcs.Register("GetFromBucket", GetFromBucketAsync);
    }

    private static ValueTask<string> GetBucketDefaults(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var bucket = PillarDraw.Find(context.Content, request.Text("bucketId"));
        return ValueTask.FromResult(JsonText.BuildString(writer =>
        {
            writer.WriteStartArray();
            foreach (var id in bucket.Defaults)
            {
                writer.WriteStringValue(id);
            }
            writer.WriteEndArray();
        }));
    }

    // A fresh batch fills the player's whole queue, so the count starts again from it. The ids drawn before stay ahead of
    // it: the device keeps the item its target pillar already shows, and a landing on that one must not use up the batch's.
    private static async ValueTask<string> GetFromBucketAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var bucket = PillarDraw.Find(context.Content, request.Text("bucketId"));
        var queueSize = context.Content.Get<BucketContent>().QueueSize;
        var store = await context.StoreAsync();
        var unoffered = GaeScoring.Unoffered(context.Content,
            GaeScoring.Runs(context.Content, store, context.UserId, context.Caller?.Vars ?? new Dictionary<string, string>(), context.Clock.GetUtcNow()));
        // Below the album's level the device takes no card, so none is drawn for the server to pay.
        unoffered.UnionWith(AlbumSeason.CardsBelowAlbumLevel(context.Content, bucket, PlayerFacts.Level(store, context.UserId), context.Clock.GetUtcNow()));
        unoffered.UnionWith(CurrencyCollectables.Unoffered(context.Content, store, context.UserId, context.Clock.GetUtcNow()));
        var items = PillarDraw.WithHead(store, context.UserId,
            PillarDraw.Draw(context.Content, bucket, await context.RandomAsync(), queueSize, collectableFirst: true, unoffered));
        PillarDraw.SetQueue(store, context.UserId, queueSize, items, fresh: false);
        return JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            writer.WritePropertyName("Items");
            PillarDraw.WriteItems(writer, items);
            writer.WriteEndObject();
        });
    }
}
