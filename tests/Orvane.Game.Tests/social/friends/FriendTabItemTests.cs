/*
 * Checks the status text a friend row shows, by calling the static formatter with a fixed present
 * time. Online beats any logout time; offline shows the largest whole unit, never less than one
 * minute.
 */
using Orvane.Vireo;

namespace Orvane.Game.Tests.social.friends;

public sealed class FriendTabItemTests
{
    /// <summary>
    /// Fixed and in UTC, so the boundaries do not depend on when or where the tests run.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    // Offline rows by the time since the logout (days, hours, minutes, seconds); a negative span is a future logout.
    [Theory]
    [InlineData(31, 0, 0, 0, "Active more than 30 days ago")]
    [InlineData(30, 23, 0, 0, "Active 30 days ago")]
    [InlineData(2, 0, 0, 0, "Active 2 days ago")]
    [InlineData(1, 5, 0, 0, "Active 1 day ago")]
    [InlineData(0, 2, 59, 0, "Active 2 hours ago")]
    [InlineData(0, 1, 40, 0, "Active 1 hour ago")]
    [InlineData(0, 0, 59, 0, "Active 59 minutes ago")]
    [InlineData(0, 0, 5, 0, "Active 5 minutes ago")]
    [InlineData(0, 0, 1, 50, "Active 1 minute ago")]
    [InlineData(0, 0, 0, 20, "Active 1 minute ago")]
    [InlineData(0, 0, -10, 0, "Active 1 minute ago")]
    public void GetPlayerOnlineStatusMessage_Offline_LargestWholeUnitSinceTheLogout(int days, int hours, int minutes, int seconds, string shown)
    {
        // Thirty days and 23 hours still reads as 30 days; the cutoff needs 31 whole ones. Minus
        // ten minutes puts the logout at 12:10, after the present.
        var logout = Now - new TimeSpan(days, hours, minutes, seconds);

        Assert.Equal(shown, FriendTabItem.GetPlayerOnlineStatusMessage(false, logout, Now));
        Assert.Equal(FriendTabItem.ACTIVE_NOW, FriendTabItem.GetPlayerOnlineStatusMessage(true, logout, Now));
    }

    /// <summary>
    /// The minimum date stands for no recorded logout and falls into the oldest bucket.
    /// </summary>
    [Fact]
    public void GetPlayerOnlineStatusMessage_NeverLoggedOut_MoreThanThirtyDays() =>
        Assert.Equal(FriendTabItem.MORE_THAN_30_DAYS,
            FriendTabItem.GetPlayerOnlineStatusMessage(false, DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc), Now));
}
