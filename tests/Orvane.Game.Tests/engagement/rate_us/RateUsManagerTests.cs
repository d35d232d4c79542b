using Orvane.Game.Tests.model.support;
using Orvane.Pellion;
using Orvane.Platform.Review;
using Orvane.Tessary;

namespace Orvane.Game.Tests.engagement.rate_us;

/// <summary>The rate-us prompt: when it shows, what a rating does, and a device that reviewed once.</summary>
public sealed class RateUsManagerTests
{
    private readonly MemoryPreferences _preferences = new();
    private readonly ReviewStandIn _review = new();
    private readonly List<Dictionary<string, string>> _events = [];
    /// <summary>
    /// Read through a lambda on each query, so a test can move the player after building the
    /// manager.
    /// </summary>
    private int _level = 5;

    /// <summary>
    /// Null leaves the configuration key out, which is a different case from text that cannot be
    /// parsed.
    /// </summary>
    private RateUsManager Manager(string? config = """{"levelTriggers":[5,15],"rankNativePopupRequirement":4}""")
    {
        var title = new TitleData();
        title.Init(config is null ? [] : new Dictionary<string, string> { [RateUs.ConfigKey] = config });
        var manager = new RateUsManager(new RateUs(title, _preferences, _review), () => _level, _events.Add);
        manager.Init();
        return manager;
    }

    [Fact]
    public async Task FourStars_AtATriggerLevel_LaunchTheReview_AndThePromptNeverShowsAgain()
    {
        var manager = Manager();
        Assert.Equal(1, manager.ExecPredicate());

        await manager.OnRateSelected(4);
        // Another listed level, so the 0 below can come only from the stored review and not from
        // the level.
        _level = 15;

        Assert.Single(_review.Launched);
        Assert.Equal(1, _preferences.GetInt(RateUs.RATE_US_OPENED));
        Assert.Equal(0, Manager().ExecPredicate());
        Assert.Equal(("rateus_response_sent", "4"), (_events[0]["event"], _events[0]["response"]));
    }

    /// <summary>
    /// The threshold is the lowest rating that launches: 3 against 4 does not, while 0 against 0
    /// does. The rating is reported either way.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 0)]
    [InlineData(0, 4, 0)]
    [InlineData(0, 0, 1)]
    [InlineData(5, 4, 1)]
    public async Task ARating_StartsTheReviewOnlyAtTheThreshold(int rating, int threshold, int launches)
    {
        var manager = Manager($$"""{"levelTriggers":[5],"rankNativePopupRequirement":{{threshold}}}""");

        await manager.OnRateSelected(rating);

        Assert.Equal(launches, _review.Launched.Count);
        Assert.Equal(rating.ToString(), Assert.Single(_events)["response"]);
    }

    /// <summary>
    /// The first row fails when the review is requested, the second when it is launched; neither
    /// may mark the device as reviewed.
    /// </summary>
    [Theory]
    [InlineData("BadRequest", null)]
    [InlineData(null, "Cancelled")]
    public async Task AFailedReview_StoresNothing_ThePromptMayShowAgain(string? requestError, string? launchError)
    {
        _review.RequestError = requestError;
        _review.LaunchError = launchError;
        var manager = Manager();

        await manager.OnRateSelected(5);

        Assert.Equal(0, _preferences.GetInt(RateUs.RATE_US_OPENED));
        Assert.Equal(1, manager.ExecPredicate());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{oops")]
    public void WithoutAConfiguration_ThePromptIsOff_AndReportedOnce(string? config)
    {
        var manager = Manager(config);

        Assert.Equal(0, manager.ExecPredicate());
        // Init and the predicate both meet the bad configuration, yet only one event may result.
        Assert.Equal(RateUsManager.ConfigFailedEvent, Assert.Single(_events)["event"]);
    }

    [Fact]
    public void AtALevelNotListed_ThePromptDoesNotShow()
    {
        // Lies between the listed 5 and 15: levels must match exactly, not fall within a range.
        _level = 6;

        Assert.Equal(0, Manager().ExecPredicate());
    }
}
