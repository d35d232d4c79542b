using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>A game a mini-game ticket plays.</summary>
public interface IMiniGame
{
    event Action? OnSceneQuit;

    event Action<string>? OnMiniGameSceneEnter;

    event Action? OnSceneQuitCompleted;

    event Action? OnCompletion;

    event Action? OnFinishAllLevel;

    event Action<string, long>? OnInsufficientFunds;

    Task Init();

    void OpenMiniGame(string ticketId, RewardGainSource miniGameSource, string type, bool isEnteredFirstTime);

    void OnSceneLoaded(Router router);
}

/// <summary>The guessing-family scenes and the game type each plays.</summary>
public static class GamesSceneTypeMap
{
    public const string GuessingScene = "Minigame-GuessingGame";
    public const string FlipACoinScene = "Minigame-FlipACoin";

    public static readonly IReadOnlyDictionary<string, string> Map = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [GuessingScene] = GuessingGameManager.GUESSING_GAME_TYPE,
        [FlipACoinScene] = GuessingGameManager.FLIP_A_COIN_GAME_TYPE,
    };
}

/// <summary>The server calls a ticket game makes, beside its match.</summary>
public interface IGuessingCalls
{
    Pellion.IMatchCalls Matches { get; }

    Task<string> GetMiniGames(string typeId);

    Task<string> CreateMinigame(string id);
}
