/*
 * Checks how a day's spent steps are counted, stored and reported when the date changes. Each test
 * seeds the preferences or the tutorial flags first, then calls Init, because Init is where the
 * stored date is compared with the clock's. Later turns go through the fixture's player, and the
 * manager's reports land in a list through the callback. xUnit builds a new instance per test
 * case, so no count or report carries over.
 */
using Orvane.Game.Tests.model.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Game.Tests.road.autoplay;
using Orvane.Game.Tests.road.bets;
using Orvane.Game.Tests.road.boosters;
using Orvane.Game.Tests.road.challenges;
using Orvane.Game.Tests.road.energy;

namespace Orvane.Game.Tests.road.spend;

// The fixture's clock starts on 2026-03-01 at 12:00 UTC.
public sealed class DailySpendTests
{
    private const string Today = "2026-03-01";
    private const string Yesterday = "2026-02-28";

    private readonly PlayerFixture fixture = new();
    private readonly List<(int Steps, string Date)> reports = [];
    private readonly DailySpendManager manager;

    public DailySpendTests()
    {
        manager = new DailySpendManager(Report, fixture.Player, fixture.Preferences, fixture.Clock, fixture.Host);
    }

    /// <summary>
    /// Read at call time, so a test can set it after the constructor has already handed Report to
    /// the manager; null means the report succeeds.
    /// </summary>
    private Func<int, string, Task>? failWith;

    private Task Report(int steps, string date)
    {
        // Recorded before the outcome is chosen, so a failed report still counts as an attempt.
        reports.Add((steps, date));
        return failWith?.Invoke(steps, date) ?? Task.CompletedTask;
    }

    /// <summary>
    /// 49 and 50 sit on either side of the threshold, which is inclusive.
    /// </summary>
    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    [InlineData(120, true)]
    public void Init_YesterdaysCount_ReportedFromTheThresholdAndCleared(int spent, bool reported)
    {
        Store(Yesterday, spent);

        manager.Init();

        // The report carries the stored date, not the day on which Init runs.
        Assert.Equal(reported ? [(spent, Yesterday)] : [], reports);
        Assert.Equal((Today, 0), (manager.GetSpendDate(), manager.GetSpend()));
        Assert.False(fixture.Preferences.HasKey("Spend${CURRENCY}"));
    }

    [Fact]
    public void Init_FirstStart_SetsTodayWithoutAReport()
    {
        manager.Init();

        Assert.Empty(reports);
        Assert.Equal(Today, manager.GetSpendDate());
    }

    [Fact]
    public void Init_SameDay_KeepsCounting()
    {
        // The stored 70 survives Init because the dates match, and the turn of 5 makes 75.
        Store(Today, 70);

        manager.Init();
        fixture.Player.PlaceTurn(5);

        Assert.Empty(reports);
        Assert.Equal(75, manager.GetSpend());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Init_InEitherTutorial_NeitherReportsNorResets(bool firstTime, bool validated)
    {
        // 80 is over the threshold and a day old, so only the tutorial flag holds the report back;
        // a counted turn would show as 85.
        Store(Yesterday, 80);
        fixture.Player.IsInTutorial = firstTime;
        fixture.Player.ValidatedTutorialStatusChanged(validated);

        manager.Init();
        fixture.Player.PlaceTurn(5);

        Assert.Empty(reports);
        Assert.Equal((Yesterday, 80), (manager.GetSpendDate(), manager.GetSpend()));
    }

    // Only spending counts: a bet adds, regeneration and prizes change nothing.
    [Fact]
    public void OnStepsChanged_OnlyNegativeChangesCount()
    {
        manager.Init();

        fixture.Player.PlaceTurn(5);
        fixture.Player.GiveSteps(30);
        // The bet's 5 and this 2 make 7; the gift of 30 in between leaves the total alone.
        fixture.Player.ReduceVirtualCurrency(new Dictionary<string, long> { [CurrencyCodes.Steps] = 2 });

        Assert.Equal(7, manager.GetSpend());
    }

    [Fact]
    public void Init_FailedReport_IsDroppedAndTheCountCleared()
    {
        Store(Yesterday, 60);
        failWith = (_, _) => Task.FromException(new PellionException("unreachable", PellionErrorCode.ServiceUnavailable));

        manager.Init();

        Assert.Single(reports);
        Assert.Equal((Today, 0), (manager.GetSpendDate(), manager.GetSpend()));
    }

    [Fact]
    public void CurrentDate_IsTheUtcDate()
    {
        // Noon plus 11.5 hours is 23:30, still the same day; one more hour gives 00:30 on the
        // next.
        fixture.Clock.Advance(TimeSpan.FromHours(11.5));

        Assert.Equal("2026-03-01", manager.CurrentDate());
        fixture.Clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal("2026-03-02", manager.CurrentDate());
    }

    private void Store(string date, int spent)
    {
        fixture.Preferences.SetString("spendDate", date);
        fixture.Preferences.SetInt("Spend${CURRENCY}", spent);
    }
}
