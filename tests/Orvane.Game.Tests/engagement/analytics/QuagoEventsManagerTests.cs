using Orvane.Platform.Behavioural;
using Orvane.Tessary;

namespace Orvane.Game.Tests.engagement.analytics;

/// <summary>The behavioural bridge: which scene gives which segment, the user id after each, the first fortune chase only.</summary>
public sealed class QuagoEventsManagerTests
{
    private readonly Sources _sources = new();
    private readonly Sources _guessing = new();
    private readonly Sources _secondChase = new() { LiveopsID = "ZarevoDidivozez" };
    private readonly BehaviouralStandIn _service = new();

    private QuagoEventsManager Create(string token = "a1b2c3d4e5") =>
        new(new QuagoSegmentSources(_sources, [_sources, _secondChase])
        {
            Guessing = _guessing,
            Social = _sources,
            Rocket = _sources,
            Partners = _sources,
            Pinata = _sources,
            Trail = _sources,
            Dice = _sources,
        }, _service, new BehaviouralStartSettings(token));

    public static TheoryData<string, object?, bool, string> Entries => new()
    {
        { nameof(Sources.OnDiceSceneEnter), "Dice", false, "Dice" },
        { nameof(Sources.OnTrailSceneEnter), "Trail", false, "Trail" },
        { nameof(Sources.OnPartnersSceneEnter), "Partners", false, "Partners" },
        { nameof(Sources.OnRocketSceneEnter), "Rocket", false, "Rocket" },
        { nameof(Sources.OnPinataSceneEnter), "Pinata", false, "Pinata" },
        { nameof(Sources.OnSocialGameEnter), "attack", false, "attack" },
        { nameof(Sources.OnFortuneChaseGameSceneEnter), "ShovelScene", false, "ShovelScene" },
        { nameof(Sources.OnMainSceneEnter), "MAIN", false, "MAIN" },
        { nameof(Sources.OnUserIdObtained), "USERID", false, "USERID" },
        { nameof(Sources.OnSceneQuitCompleted), true, false, "MAIN" },
        { nameof(Sources.OnSceneQuit), null, false, "MAIN" },
        { nameof(Sources.OnGuessingGameSceneEnter), "Guess", true, "Guess" },
        { nameof(Sources.OnSceneQuit), null, true, "MAIN" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void EachSource_BeginsItsSegment_ThenSetsTheUserId(string source, object? argument, bool guessing, string segment)
    {
        using var bridge = Create();
        bridge.SetUserId("account-1");

        (guessing ? _guessing : _sources).Raise(source, argument);

        Assert.Equal([segment], _service.Segments);
        Assert.Equal([(BehaviouralStandIn.SegmentCall, segment), (BehaviouralStandIn.UserIdCall, "account-1")],
            _service.Log.Calls.Select(c => (c.Call, c.Name)));
    }

    [Fact]
    public void TheSecondFortuneChase_IsNotWatched_AndDisposeStopsEverySource()
    {
        var bridge = Create();

        _secondChase.Raise(nameof(Sources.OnFortuneChaseGameSceneEnter), "DynamiteScene");
        _secondChase.Raise(nameof(Sources.OnSceneQuit), null);
        bridge.Dispose();
        _sources.Raise(nameof(Sources.OnDiceSceneEnter), "Dice");
        _sources.Raise(nameof(Sources.OnUserIdObtained), "USERID");

        Assert.Empty(_service.Log.Calls);
    }

    [Fact]
    public void AFailedStart_IsLogged_AndSegmentsGoOn()
    {
        using var bridge = Create(token: "NOT A TOKEN");

        bridge.Init();
        bridge.SetUserId("account-2");
        _sources.Raise(nameof(Sources.OnUserIdObtained), "USERID");

        Assert.Equal([(BehaviouralStandIn.SegmentCall, "USERID"), (BehaviouralStandIn.UserIdCall, "account-2")], _service.Log.Calls.Select(c => (c.Call, c.Name)));
    }

    [Fact]
    public void AFailingService_KeepsTheSceneChangeGoing()
    {
        using var bridge = Create();
        _service.Log.Failure = new InvalidOperationException("down");

        var failure = Record.Exception(() => _sources.Raise(nameof(Sources.OnRocketSceneEnter), "Rocket"));

        Assert.Null(failure);
    }

    private sealed class Sources : IFortuneChaseSegments, IGuessingSegments, ISocialSegments, IRocketSegments, IPartnersSegments, IPinataSegments,
        ITrailSegments, IDiceSegments, IShellSegments
    {
        public string LiveopsID { get; init; } = QuagoEventsManager.WatchedFortuneChase;

        public void Raise(string name, object? argument)
        {
            var field = GetType().GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
            (field?.GetValue(this) as Delegate)?.DynamicInvoke(argument is null ? [] : [argument]);
        }

#pragma warning disable CS0067 // raised by name through Raise
        public event Action<string>? OnFortuneChaseGameSceneEnter;
        public event Action? OnSceneQuit;
        public event Action<string>? OnGuessingGameSceneEnter;
        public event Action<string>? OnSocialGameEnter;
        public event Action<string>? OnRocketSceneEnter;
        public event Action<string>? OnPartnersSceneEnter;
        public event Action<string>? OnPinataSceneEnter;
        public event Action<bool>? OnSceneQuitCompleted;
        public event Action<string>? OnTrailSceneEnter;
        public event Action<string>? OnDiceSceneEnter;
        public event Action<string>? OnUserIdObtained;
        public event Action<string>? OnMainSceneEnter;
#pragma warning restore CS0067
    }
}
