/*
 * Loads a pass with the process's time zone switched through the TZ variable, then checks its
 * dates and countdown. The zone is shared by the whole process, so the old value goes back in a
 * finally block.
 */
using Orvane.Game.Tests.events.pass_and_dailies.season_pass.support;
using Orvane.Game.Tests.model.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.events.pass_and_dailies.season_pass;

// The schedule's dates carry no zone but are universal time; read as local time, a device east of Greenwich ended the pass early.
[Collection(TimeZoneCollection.Name)]
public sealed class SeasonPassScheduleTests
{
    [Theory]
    [InlineData("Asia/Tokyo")]
    [InlineData("America/Los_Angeles")]
    public async Task Schedule_InAZoneOtherThanUtc_IsUniversalTime_AndCountsDownFromTheServersTime(string zone)
    {
        string? before = Environment.GetEnvironmentVariable("TZ");
        Environment.SetEnvironmentVariable("TZ", zone);
        // The runtime caches the local zone, so the new TZ value is seen only after this.
        TimeZoneInfo.ClearCachedData();
        try
        {
            // In a zone with no offset the checks below could not tell local from universal time.
            Assert.NotEqual(TimeSpan.Zero, TimeZoneInfo.Local.BaseUtcOffset);
            var pass = new SeasonPass();
            await pass.ProcessServerData(PassData.Config(2, 0), PassData.Progress(2), 5, 0, 1, null, new PlayerFixture().Catalog);

            Assert.Equal(new DateTime(2026, 3, 15, 0, 0, 0, DateTimeKind.Utc), pass.EndDate);
            // DateTime equality ignores the kind, so it needs a check of its own.
            Assert.Equal(DateTimeKind.Utc, pass.StartDate.Kind);
            Assert.Equal(3600, pass.GetSecondsRemaining(new DateTime(2026, 3, 14, 23, 0, 0, DateTimeKind.Utc)));
        }
        finally
        {
            Environment.SetEnvironmentVariable("TZ", before);
            TimeZoneInfo.ClearCachedData();
        }
    }
}
