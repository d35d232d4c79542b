/*
 * Switches the process to another time zone, loads a bar and checks that its dates stay universal.
 * The zone is shared by the whole process, so the test belongs to a collection, whose tests xUnit
 * does not run in parallel with each other, and restores the zone at the end.
 */
using Orvane.Game.Tests.events.pass_and_dailies.season_pass.support;
using Orvane.Game.Tests.model.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.events.pass_and_dailies.daily_missions;

// The bar's dates are universal time: read as local time, a device off Greenwich would end the bar early or late.
[Collection(TimeZoneCollection.Name)]
public sealed class DailyMissionsBarZoneTests
{
    [Theory]
    [InlineData("Asia/Tokyo")]
    [InlineData("America/Los_Angeles")]
    public async Task The_bars_dates_are_utc_in_a_device_zone_other_than_utc(string zone)
    {
        string? before = Environment.GetEnvironmentVariable("TZ");
        Environment.SetEnvironmentVariable("TZ", zone);
        // TimeZoneInfo caches the local zone, so the new TZ has no effect until the cache is
        // cleared.
        TimeZoneInfo.ClearCachedData();
        try
        {
            // Guards against an empty pass: if the switch had not taken effect on a UTC machine,
            // the checks below would prove nothing.
            Assert.NotEqual(TimeSpan.Zero, TimeZoneInfo.Local.BaseUtcOffset);
            var fixture = new PlayerFixture();
            var manager = new DailyMissionGaeManager(fixture.Player, fixture.Catalog, null!) { Host = fixture.Host };
            await manager.Init(new LiveopsConfig { status = 1, playerLevel = 5, serverTime = DateTime.UtcNow },
                DailyMissionManagersTests.Record(DailyMissionManagersTests.Bar(100)));

            Assert.Equal((DateTimeKind.Utc, new DateTime(2024, 6, 3, 0, 0, 0, DateTimeKind.Utc)), (manager.StartDate.Kind, manager.StartDate));
            Assert.Equal(new DateTime(2024, 6, 4, 0, 0, 0, DateTimeKind.Utc), manager.EndDate.ToUniversalTime());
        }
        finally
        {
            // A null value removes the variable again. The cache is cleared afterwards so that
            // later tests read the restored zone.
            Environment.SetEnvironmentVariable("TZ", before);
            TimeZoneInfo.ClearCachedData();
        }
    }
}
