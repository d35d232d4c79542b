using System.Globalization;
using Orvane.Game.Tests.engagement.analytics.support;
using Orvane.Tessary;

namespace Orvane.Game.Tests.engagement.analytics;

public class EventsManagerEnrichmentTests
{
    private const string Absent = "<absent>";

    /// <summary>One enrichment case: how the player and caller are set up, and the keys expected after enrichment.</summary>
    private sealed record Case(
        Dictionary<string, string?> Payload,
        Dictionary<string, string> Expected,
        Action<FakePlayer>? Player = null,
        bool WithNotifications = false,
        string? ApplePlayerId = null);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["caller platform wins"] = new(
            AnalyticsRig.Payload(extra: ("platform", "iOS")),
            new() { ["platform"] = "iOS" }),
        ["null platform leaves the key out"] = new(
            AnalyticsRig.Payload(extra: ("platform", null)),
            new() { ["platform"] = Absent }),
        ["pipeline keys replace the caller's"] = new(
            AnalyticsRig.Payload(extra: [("event_id", "99"), ("user_id", "spoof"), ("island", "77"), ("session_count", "x"), ("date_created", "x"), ("step_count", "x")]),
            new()
            {
                ["event_id"] = "1", ["user_id"] = FakePlayer.AccountId, ["island"] = "4",
                ["session_count"] = "12", ["date_created"] = FakePlayer.Created, ["step_count"] = "340",
            }),
        ["login with a notification manager"] = new(
            AnalyticsRig.Payload("login"),
            new()
            {
                ["android_id"] = FakeDevice.Id, ["gaid"] = "",
                ["is_general_notifications_on"] = "1", ["is_attack_steal_notifications_on"] = "0",
            },
            WithNotifications: true),
        ["login without a notification manager"] = new(
            AnalyticsRig.Payload("login"),
            new()
            {
                ["android_id"] = FakeDevice.Id, ["gaid"] = "",
                ["is_general_notifications_on"] = Absent, ["is_attack_steal_notifications_on"] = Absent,
            }),
        ["quality gets no login keys"] = new(
            AnalyticsRig.Payload("quality"),
            new() { ["android_id"] = Absent, ["gaid"] = Absent, ["is_general_notifications_on"] = Absent },
            WithNotifications: true),
        ["profile location"] = new(
            AnalyticsRig.Payload(),
            new() { ["country_code"] = "PT", ["city_name"] = "Porto" },
            p => p.FirstLocation = new PlayerLocation("PT", "Porto")),
        ["profile location without country or city"] = new(
            AnalyticsRig.Payload(),
            new() { ["country_code"] = "", ["city_name"] = Absent },
            p => p.FirstLocation = new PlayerLocation(null, null)),
        ["no profile location"] = new(
            AnalyticsRig.Payload(),
            new() { ["country_code"] = Absent, ["city_name"] = Absent }),
        ["statistics, missing ones read 0"] = new(
            AnalyticsRig.Payload(),
            new() { ["attack_count"] = "7", ["steal_count"] = "0", ["joker_count"] = "0", ["friends_joined"] = "0" }),
        ["one key per currency"] = new(
            AnalyticsRig.Payload(),
            new() { ["CN"] = "1200", ["GM"] = "5", ["ST"] = "30", ["XP"] = "9000000000" },
            p => p.Balances = new() { ["CN"] = 1200, ["GM"] = 5, ["ST"] = 30, ["XP"] = 9_000_000_000 }),
        ["apple id without facebook"] = new(
            AnalyticsRig.Payload(),
            new() { ["apple_ind"] = "1", ["fb_ind"] = "0" },
            ApplePlayerId: "apple-7"),
        ["apple id with facebook"] = new(
            AnalyticsRig.Payload(),
            new() { ["apple_ind"] = "0", ["fb_ind"] = "1" },
            p => p.IsFacebookLoggedIn = true,
            ApplePlayerId: "apple-7"),
        ["no apple id"] = new(
            AnalyticsRig.Payload(),
            new() { ["apple_ind"] = "0", ["fb_ind"] = "0" }),
        ["device, app and flags"] = new(
            AnalyticsRig.Payload(),
            new()
            {
                ["device_id"] = FakeDevice.Id, ["device_dpi"] = "160", ["device_os"] = "TestOS 1.0", ["device"] = "Desktop",
                ["app_version"] = AnalyticsRig.AppVersion, ["catalog_version"] = "2.0.1", ["platform"] = "Android",
                ["connection_type"] = "wifi", ["ftue_ind"] = "1", ["is_scripted"] = "1", ["table"] = "quality", ["event"] = "probe",
            },
            p => (p.IsInTutorial, p.IsInValidatedTutorial) = (true, true)),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Enrich_Case_SetsExpectedKeys(string name)
    {
        var c = Cases[name];
        using var rig = new AnalyticsRig(applePlayerId: c.ApplePlayerId);
        c.Player?.Invoke(rig.Player);
        rig.Initialized();
        if (c.WithNotifications)
            rig.Manager.SetNotificationManager(new FixedNotifications(1, 0));

        var posted = rig.Enrich(c.Payload);

        foreach (var (key, value) in c.Expected)
        {
            if (value == Absent)
                Assert.False(posted.ContainsKey(key), $"{key} should be left out");
            else
                Assert.Equal(value, posted.GetValueOrDefault(key));
        }
    }

    [Fact]
    public void Enrich_Unreachable_ConnectionIsCarrier()
    {
        using var rig = new AnalyticsRig().Initialized();
        rig.Device.InternetReachable = false;

        Assert.Equal("carrier", rig.Enrich(AnalyticsRig.Payload())["connection_type"]);
    }

    [Fact]
    public void Enrich_OtherCultureAndZone_ClientTimeIsInvariantUtc()
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("th-TH");
        try
        {
            var nepal = TimeZoneInfo.CreateCustomTimeZone("test+0545", new TimeSpan(5, 45, 0), "test+0545", "test+0545");
            using var rig = new AnalyticsRig(zone: nepal).Initialized();
            rig.Clock.AdvanceMs(7_250);

            var posted = rig.Enrich(AnalyticsRig.Payload());

            Assert.Equal("2024-03-01 12:00:07", posted["client_time"]);
            Assert.Equal("7250", posted["session_elapsed_time"]);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    private sealed class FixedNotifications(int general, int social) : IAnalyticsNotificationStatus
    {
        public int GetGeneralStatus() => general;
        public int GetSocialStatus() => social;
    }
}
