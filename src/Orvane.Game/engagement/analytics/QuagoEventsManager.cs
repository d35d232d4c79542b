using Microsoft.Extensions.Logging;
using Orvane.Platform.Behavioural;

namespace Orvane.Tessary;

/// <summary>
/// Tells the behavioural service which part of the game the player is in, as a segment, at every scene or mini-game
/// entered and at every login, each time with the player's account id.
/// </summary>
public sealed class QuagoEventsManager : IDisposable
{
    public const string UserIdSegment = "USERID";
    public const string MainSegment = "MAIN";
    public const string WatchedFortuneChase = "FortuneChase";

    private readonly IBehaviouralAnalytics service;
    private readonly BehaviouralStartSettings settings;
    private Action? _disposeAction;

    /// <summary>Watches every source given; of the fortune chases only the first instance, "FortuneChase".</summary>
    public QuagoEventsManager(QuagoSegmentSources sources, IBehaviouralAnalytics service, BehaviouralStartSettings settings)
    {
        ArgumentNullException.ThrowIfNull(sources);
        var gameManager = sources.GameManager ?? throw new ArgumentException("the segments need the shell", nameof(sources));
        var (guessing, social, rocket, partners, pinata, trail, dice) =
            (sources.Guessing, sources.Social, sources.Rocket, sources.Partners, sources.Pinata, sources.Trail, sources.Dice);
        this.service = service ?? throw new ArgumentNullException(nameof(service));
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        var fortuneChase = sources.FortuneChases.FirstOrDefault(chase => chase.LiveopsID == WatchedFortuneChase);
        Action<string> segment = SetSegment;
        Action quit = OnFortuneChaseSceneQuit;
        Action guessingQuit = OnGuessingSceneQuit;
        Action<bool> pinataQuit = OnPinataSceneQuitCompleted;
        var removals = new List<Action>();
        void Watch(Action add, Action remove)
        {
            add();
            removals.Add(remove);
        }
        Watch(() => gameManager.OnUserIdObtained += segment, () => gameManager.OnUserIdObtained -= segment);
        Watch(() => gameManager.OnMainSceneEnter += segment, () => gameManager.OnMainSceneEnter -= segment);
        if (fortuneChase is not null)
        {
            Watch(() => fortuneChase.OnFortuneChaseGameSceneEnter += segment, () => fortuneChase.OnFortuneChaseGameSceneEnter -= segment);
            Watch(() => fortuneChase.OnSceneQuit += quit, () => fortuneChase.OnSceneQuit -= quit);
        }
        if (guessing is not null)
        {
            Watch(() => guessing.OnGuessingGameSceneEnter += segment, () => guessing.OnGuessingGameSceneEnter -= segment);
            Watch(() => guessing.OnSceneQuit += guessingQuit, () => guessing.OnSceneQuit -= guessingQuit);
        }
        if (pinata is not null)
        {
            Watch(() => pinata.OnPinataSceneEnter += segment, () => pinata.OnPinataSceneEnter -= segment);
            Watch(() => pinata.OnSceneQuitCompleted += pinataQuit, () => pinata.OnSceneQuitCompleted -= pinataQuit);
        }
        if (social is not null)
            Watch(() => social.OnSocialGameEnter += segment, () => social.OnSocialGameEnter -= segment);
        if (rocket is not null)
            Watch(() => rocket.OnRocketSceneEnter += segment, () => rocket.OnRocketSceneEnter -= segment);
        if (partners is not null)
            Watch(() => partners.OnPartnersSceneEnter += segment, () => partners.OnPartnersSceneEnter -= segment);
        if (trail is not null)
            Watch(() => trail.OnTrailSceneEnter += segment, () => trail.OnTrailSceneEnter -= segment);
        if (dice is not null)
            Watch(() => dice.OnDiceSceneEnter += segment, () => dice.OnDiceSceneEnter -= segment);
        _disposeAction = () => removals.ForEach(remove => remove());
    }

    /// <summary>The player's account id, set by the shell at every login.</summary>
    public string userId { get; private set; } = "";

    /// <summary>Starts the service; without it the game goes on, and the segments are still told.</summary>
    public void Init()
    {
        try
        {
            service.Initialize(settings);
            service.BeginTracking();
        }
        catch (Exception e)
        {
            GameLog.Engagement.LogWarning("the behavioural service did not start: {Reason}", e.Message);
        }
    }

    public void SetUserId(string id) => userId = id ?? "";

    public void SetSegment(string segment)
    {
        try
        {
            service.BeginSegment(segment);
            service.SetUserId(userId);
        }
        catch (Exception e)
        {
            // A segment lost to the service must not break the scene change that told it.
            GameLog.Engagement.LogWarning("the behavioural segment {Segment} was not told: {Reason}", segment, e.Message);
        }
    }

    private void OnFortuneChaseSceneQuit() => SetSegment(MainSegment);

    private void OnGuessingSceneQuit() => SetSegment(MainSegment);

    private void OnPinataSceneQuitCompleted(bool _) => SetSegment(MainSegment);

    public void Dispose()
    {
        _disposeAction?.Invoke();
        _disposeAction = null;
    }
}

/// <summary>Where the behavioural segments come from: the shell, and each scene the game has (none where it has not).</summary>
public sealed record QuagoSegmentSources(IShellSegments GameManager, IEnumerable<IFortuneChaseSegments> FortuneChases)
{
    public IGuessingSegments? Guessing { get; init; }

    public ISocialSegments? Social { get; init; }

    public IRocketSegments? Rocket { get; init; }

    public IPartnersSegments? Partners { get; init; }

    public IPinataSegments? Pinata { get; init; }

    public ITrailSegments? Trail { get; init; }

    public IDiceSegments? Dice { get; init; }
}
