/*
 * Turns a state into the scene event bound to it. Render records the state, looks its event up in
 * a table and raises it; the table is built by Awake, or by the first Render if that comes
 * earlier. The mascot holds no timing or transition rules, so callers may go from one state to
 * another in whatever order they like.
 */
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// A new state also needs an entry in GuessingAnimal.Map, or rendering it throws
/// KeyNotFoundException.
/// </summary>
public enum GuessingAnimalStates
{
    vip = 0,
    firstLevelReady = 1,
    shuffle = 2,
    winPrize = 3,
    winGuessingGame = 4,
    losePrize = 5,
    levelChange = 6,
    levelStop = 7,
    returnToGame = 8,
    teaseStop = 9,
    playerPickChoice = 10,
}

/// <summary>The scene's mascot: one scene event per state, bound in the scene to its animations.</summary>
public class GuessingAnimal : Behaviour
{
    private Dictionary<GuessingAnimalStates, UIEvent> events = [];

    public UIEvent OnVip { get; } = new();

    public UIEvent OnFirstLevelReady { get; } = new();

    public UIEvent OnShuffle { get; } = new();

    public UIEvent OnWinPrize { get; } = new();

    public UIEvent OnWinGuessingGame { get; } = new();

    public UIEvent OnLosePrize { get; } = new();

    public UIEvent OnLevelChange { get; } = new();

    public UIEvent OnLevelStop { get; } = new();

    public UIEvent OnReturnToGame { get; } = new();

    public UIEvent OnTeaseStop { get; } = new();

    public UIEvent OnPlayerPickChoice { get; } = new();

    /// <summary>The last state rendered, for the galleries and tests.</summary>
    public GuessingAnimalStates? State { get; private set; }

    public void Render(GuessingAnimalStates state)
    {
        // Set before the event is raised, so a listener that reads State sees the new one.
        State = state;
        if (events.Count == 0)
            Map();
        events[state].Invoke();
    }

    protected override void Awake() => Map();

    /// <summary>
    /// Running this twice, as when Render comes before Awake, replaces the table but not the
    /// events, so listeners already added stay bound.
    /// </summary>
    private void Map() => events = new()
    {
        [GuessingAnimalStates.vip] = OnVip,
        [GuessingAnimalStates.firstLevelReady] = OnFirstLevelReady,
        [GuessingAnimalStates.shuffle] = OnShuffle,
        [GuessingAnimalStates.winPrize] = OnWinPrize,
        [GuessingAnimalStates.winGuessingGame] = OnWinGuessingGame,
        [GuessingAnimalStates.losePrize] = OnLosePrize,
        [GuessingAnimalStates.levelChange] = OnLevelChange,
        [GuessingAnimalStates.levelStop] = OnLevelStop,
        [GuessingAnimalStates.returnToGame] = OnReturnToGame,
        [GuessingAnimalStates.teaseStop] = OnTeaseStop,
        [GuessingAnimalStates.playerPickChoice] = OnPlayerPickChoice,
    };
}
