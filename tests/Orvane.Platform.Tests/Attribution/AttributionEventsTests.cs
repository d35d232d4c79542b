using System.Text.Json;
using Orvane.Platform.Attribution;
using Orvane.Platform.Store;
using Orvane.Platform.Widgets;

namespace Orvane.Platform.Tests.Attribution;

/// <summary>The attribution stand-in's recorded events: kept in order, logged one JSON line each, failing on demand.</summary>
public sealed class AttributionEventsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("attribution").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The last argument runs each action at once on the calling thread, so nothing is left to wait
    /// for.
    /// </summary>
    private AttributionStandIn NewStandIn() => new(_folder, new WidgetStandIn(), action => action());

    [Fact]
    public void EveryKindOfCall_IsRecordedInOrder_AndLoggedAsOneJsonLineEach()
    {
        var service = NewStandIn();

        service.Event("App Launch");
        service.Event("In App Purchase", ("Revenue", 2500L), ("payment_method", "RM-STORE"));
        service.Event("__iap__", new Dictionary<string, object?> { ["is_revenue_event"] = true, ["r"] = 4.99 });
        service.AdRevenue(new AttributionAdData("MAX", "USD", 0.25));
        service.InAppPurchase(new StoreProduct("pack_1", true, "$4.99", "USD"), new Dictionary<string, object?> { ["offer_id"] = "offer" });
        service.SetCustomUserId("account-1");
        service.LimitDataSharing(true);

        // Seven calls are made, but only those through Event appear here; the rest are in the log.
        Assert.Equal(["App Launch", "In App Purchase", "__iap__"], service.Events);
        Assert.Equal("2500", service.Log.Calls[1]["Revenue"]);
        // Booleans are recorded in lower case, not as .NET's "True".
        Assert.Equal("true", service.Log.Calls[2]["is_revenue_event"]);
        Assert.Equal("4.99", service.Log.Calls[2]["r"]);
        Assert.Equal("0.25", service.Log.Calls[3]["ad_revenue"]);
        var lines = File.ReadAllLines(Path.Combine(_folder, AttributionStandIn.LogFileName));
        Assert.Equal(7, lines.Length);
        // Index 4 is the fifth call, the purchase, after three events and the ad revenue. Its own
        // fields sit at the root and the passed ones under "values".
        using var purchase = JsonDocument.Parse(lines[4]);
        Assert.Equal("purchase", purchase.RootElement.GetProperty("call").GetString());
        Assert.Equal("pack_1", purchase.RootElement.GetProperty("name").GetString());
        Assert.Equal("offer", purchase.RootElement.GetProperty("values").GetProperty("offer_id").GetString());
    }

    [Fact]
    public void ToldToFail_ThrowsAndRecordsNothing_UntilCleared()
    {
        var service = NewStandIn();
        service.Log.Failure = new InvalidOperationException("library down");

        Assert.Throws<InvalidOperationException>(() => service.Event("Level Up"));
        service.Log.Failure = null;
        service.Event("Level Up");

        // One entry, not two: the call that threw left nothing behind.
        Assert.Equal(["Level Up"], service.Events);
    }
}
