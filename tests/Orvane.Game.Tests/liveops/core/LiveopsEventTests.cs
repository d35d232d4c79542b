/*
 * Checks the behaviour that timed live-ops events share, using SampleEvent as the model: creation
 * from a configuration, seconds left, level lock, status, the dictionary for views, and the id.
 * Build passes the JSON made by Configuration to the Init factory with a chosen server time,
 * status and level. The last test goes one layer up, to a LiveopsEventSlot, which keeps a model
 * across repeated Init calls and reports failures through its handler.
 */
using System.Globalization;
using System.Text.Json;
using Orvane.Game.Tests.liveops.core.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.liveops.core;

public sealed class LiveopsEventTests
{
    /// <summary>
    /// Has to equal client_end_time in Configuration, since the tests work out their server times
    /// and expected seconds from it.
    /// </summary>
    private static readonly DateTime End = new(2024, 6, 8, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// With three dollar signs only triple braces interpolate, so the JSON's own braces stay
    /// literal. Clone makes the element independent of the JsonDocument it was parsed in.
    /// </summary>
    private static JsonElement Configuration(string config = """{"id":"dice_june","starting_level_lock":3,"starting_level_available":5}""") =>
        JsonDocument.Parse($$$"""{"config":{{{config}}},"schedule":{"start_time":"2024-06-01T00:00:00Z","client_end_time":"2024-06-08T00:00:00Z"},"art":{"id":"a"}}""")
            .RootElement.Clone();

    /// <summary>
    /// The defaults give an event in progress for a player at level 5, which just meets
    /// starting_level_available.
    /// </summary>
    private static Task<SampleEvent?> Build(DateTime? serverTime, int status = 1, int level = 5, JsonElement? configuration = null) =>
        LiveopsEvent<SampleEvent>.Init("Dice", configuration ?? Configuration(), null!, null!,
            new LiveopsConfig { serverTime = serverTime, status = status, playerLevel = level });

    /// <summary>
    /// Fractions are cut and not rounded: 59.9 seconds left gives 59, and 0.4 gives 0. A server
    /// time 30 seconds past the end gives 0, not -30.
    /// </summary>
    [Theory]
    [InlineData(59.9, 59)]
    [InlineData(1.0, 1)]
    [InlineData(0.4, 0)]
    [InlineData(-30.0, 0)]
    public async Task Factory_ServerTimeBeforeTheEnd_WholeSecondsLeftNeverNegative(double secondsToEnd, int remaining)
    {
        var model = await Build(End.AddSeconds(-secondsToEnd));

        Assert.Equal(remaining, model!.SecondsRemaining);
        Assert.Equal(remaining, model.GetSecondsRemaining(End.AddSeconds(-secondsToEnd)));
        Assert.Equal("Dice", model.liveopsId);
    }

    /// <summary>
    /// A model that declines is an ordinary outcome and gives null, whereas an exception thrown
    /// while reading the configuration passes through Init to whoever awaits it.
    /// </summary>
    [Fact]
    public async Task Factory_ModelAcceptsNothing_GivesNoModel_AndAFailingReadingReachesTheCaller()
    {
        Assert.Null(await Build(End, configuration: Configuration("""{"outcome":"decline"}""")));
        await Assert.ThrowsAsync<InvalidDataException>(() => Build(End, configuration: Configuration("""{"outcome":"fail"}""")));
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(6, false)]
    public async Task LevelChanged_AgainstStartingLevelAvailable_LockedOnlyBelowIt(int level, bool locked)
    {
        // Level 4 stays locked although it is above starting_level_lock, which is 3, so only
        // starting_level_available decides. Starting from level 1 makes LevelChanged responsible
        // for opening levels 5 and 6.
        var model = (await Build(End, level: 1))!;

        model.LevelChanged(level);

        Assert.Equal(locked, model.IsLocked);
    }

    /// <summary>
    /// The server time is the very end of the event, so status 1 counts as active even with no
    /// seconds left.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public async Task IsActive_ByStatus_OnlyInProgress(int status, bool active) =>
        Assert.Equal(active, (await Build(End, status))!.IsActive);

    [Fact]
    public async Task ConvertToDictionary_CommonFields_StartingLevelIsTheLockAndTheTimerShows()
    {
        var model = (await Build(End.AddHours(-1)))!;

        var view = model.ConvertToDictionary();

        Assert.Equal(["startDate", "endDate", "seconds_remaining", "startingLevel", "startingLevelAvailable", "isLocked", "show_timer", "triggers", "status"],
            view.Keys);
        // startingLevel takes the 3 of starting_level_lock, not the 5 of starting_level_available;
        // one hour before the end gives 3600 seconds.
        Assert.Equal((3, 5, true, 3600, false), ((int)view["startingLevel"]!, (int)view["startingLevelAvailable"]!, (bool)view["show_timer"]!,
            (int)view["seconds_remaining"]!, (bool)view["isLocked"]!));
    }

    [Fact]
    public async Task UninqueId_SameDatesUnderAnyCulture_SameId_OtherDatesAnother()
    {
        var model = (await Build(End))!;
        var culture = CultureInfo.CurrentCulture;
        // Reads the id under another culture and restores the old one in finally, so that a
        // failing getter can't leave the changed culture behind.
        string Under(string name)
        {
            CultureInfo.CurrentCulture = new CultureInfo(name);
            try
            {
                return model.UninqueId;
            }
            finally
            {
                CultureInfo.CurrentCulture = culture;
            }
        }

        string english = Under("en-US");
        Assert.Equal(english, Under("de-DE"));
        // This culture uses a different default calendar, so a date formatted with the current
        // culture would alter the id.
        Assert.Equal(english, Under("ar-SA"));
        Assert.StartsWith("dice_june_a_", english);
        // The id follows the current EndDate instead of being fixed on first reading: a new date
        // changes it, and the old date brings the same id back.
        model.EndDate = End.AddDays(7);
        Assert.NotEqual(english, model.UninqueId);
        model.EndDate = End;
        Assert.Equal(english, model.UninqueId);
    }

    [Fact]
    public async Task SlotInit_NoTimeAfterAModel_KeepsTheModelItHad_AndAFailureIsReportedAndCompletes()
    {
        var sent = new List<Dictionary<string, string?>>();
        var slot = new LiveopsEventSlot<SampleEvent>("Dice", null!, null!, new LiveopsEventHandler(payload =>
        {
            sent.Add(payload);
            return Task.CompletedTask;
        }));
        static UserLiveopEvent Record(JsonElement configuration) => new() { active_event = configuration, status = 1 };

        // Without a server time and with a declining model the slot stays empty, and all three
        // questions are answered with false.
        await slot.Init(new LiveopsConfig { status = 1 }, Record(Configuration("""{"outcome":"decline"}""")));
        Assert.False(slot.IsConfigFetched || slot.IsEventActive || slot.TriggersArePropertiesMet("AppLoad", []));
        await slot.Init(new LiveopsConfig { status = 1, serverTime = End.AddDays(-1), playerLevel = 5 }, Record(Configuration()));
        var first = slot.Model;
        await slot.Init(new LiveopsConfig { status = 1 }, Record(Configuration("""{"outcome":"decline"}""")));
        // Not awaited on purpose: the task has to be finished when Init returns, and successfully,
        // because the slot reports the exception instead of passing it on.
        var failing = slot.Init(new LiveopsConfig { status = 1 }, Record(Configuration("""{"outcome":"fail"}""")));

        Assert.True(failing.IsCompletedSuccessfully);
        Assert.Same(first, slot.Model);
        Assert.True(slot.IsEventActive);
        // Exactly one payload shows that the two declined configurations were not reported as
        // errors.
        var error = Assert.Single(sent);
        Assert.Equal(new Dictionary<string, string?>
        {
            ["table"] = "error",
            ["event"] = "init_and_activate_error",
            ["liveops_id"] = "Dice",
            ["error_message"] = "the sample configuration is broken",
        }, error);
    }
}
