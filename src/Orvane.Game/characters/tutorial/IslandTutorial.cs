using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The character and island stages of the tutorial, with the timed intro before the first item's highlight.</summary>
public sealed class IslandTutorial : Behaviour
{
    private const double MillisecondsPerSecond = 1000;

    public IslandTutorial()
    {
        events = new Dictionary<IslandTutorialEnum, UIEvent>
        {
            [IslandTutorialEnum.preTitle] = OnPreTitleTutorial,
            [IslandTutorialEnum.title] = OnTitleTutorial,
            [IslandTutorialEnum.start] = OnTutorialStart,
            [IslandTutorialEnum.buyHand] = OnShowBuyHand,
            [IslandTutorialEnum.firstBuy] = OnFirstBuy,
            [IslandTutorialEnum.firstReady] = OnFirstReady,
            [IslandTutorialEnum.secondBuy] = OnSecondBuy,
            [IslandTutorialEnum.finishNow] = OnFinishNow,
            [IslandTutorialEnum.finishTut] = OnIslandTutorialFinish,
            [IslandTutorialEnum.closeTut] = OnIslandTutorialClose,
        };
        characterEvents = new Dictionary<CharacterTutorialEnum, UIEvent>
        {
            [CharacterTutorialEnum.bear] = onCharacter1,
            [CharacterTutorialEnum.deer] = onCharacter2,
        };
    }

    public float preIntroDuration { get; set; }

    /// <summary>What the intro asks the player to tap now, where its hand points; none keeps the hand where it is.</summary>
    public Func<RectTransform?>? handTarget { get; set; }

    public float introDuration { get; set; }

    public UIEvent OnPreTitleTutorial { get; } = new();

    public UIEvent OnTitleTutorial { get; } = new();

    public UIEvent OnTutorialStart { get; } = new();

    public UIEvent OnShowBuyHand { get; } = new();

    public UIEvent OnFirstBuy { get; } = new();

    public UIEvent OnFirstReady { get; } = new();

    public UIEvent OnSecondBuy { get; } = new();

    public UIEvent OnFinishNow { get; } = new();

    public UIEvent OnIslandTutorialFinish { get; } = new();

    public UIEvent OnIslandTutorialClose { get; } = new();

    public UIEvent onCharacter1 { get; } = new();

    public UIEvent onCharacter2 { get; } = new();

    public IReadOnlyDictionary<IslandTutorialEnum, UIEvent> events { get; }

    public IReadOnlyDictionary<CharacterTutorialEnum, UIEvent> characterEvents { get; }

    public void Render(IslandTutorialEnum stage) => events[stage].Invoke();

    /// <summary>The intro: the character's greeting, the pre-title, the title, then the start that highlights the first item.</summary>
    public async Task Render(CharacterTutorialEnum character)
    {
        if (character != CharacterTutorialEnum.none && characterEvents.TryGetValue(character, out var greeting))
            greeting.Invoke();
        OnPreTitleTutorial.Invoke();
        await Wait(preIntroDuration);
        OnTitleTutorial.Invoke();
        await Wait(introDuration);
        OnTutorialStart.Invoke();
    }

    private Task Wait(float seconds)
    {
        // Whole milliseconds, as the scene's durations are authored.
        double whole = Math.Floor(seconds * MillisecondsPerSecond) / MillisecondsPerSecond;
        return whole > 0 ? Delay(whole) : Task.CompletedTask;
    }
}
