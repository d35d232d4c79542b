using Orvane.Engine;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>What the social manager and each of its mini-games use of the rest of the game, handed over by the shell.</summary>
public sealed record SocialManagerParts
{
    /// <summary>Hands one analytics payload to the events pipeline.</summary>
    public Func<Dictionary<string, string?>, Task> SendAnalytics { get; init; } = _ => Task.CompletedTask;

    /// <summary>Grants the steps regenerated meanwhile, at a game's end.</summary>
    public Func<Task> GiveRegeneratedEnergy { get; init; } = () => Task.CompletedTask;

    /// <summary>The game scene's mini-games canvas, found by its tag.</summary>
    public Func<MiniGamesCanvas?> FindMiniGames { get; init; } = () => null;

    /// <summary>Loads the world of a level for a social game: the opponent's, then the player's own.</summary>
    public Func<int, Task> LoadEnvironment { get; init; } = _ => Task.CompletedTask;

    /// <summary>Connects Facebook from the attack screen: failed 0, linked 1, an existing account 2.</summary>
    public Func<Task<int>> LoginToFacebook { get; init; } = () => Task.FromResult(0);

    /// <summary>Whether Facebook can be offered.</summary>
    public Func<bool> IsFacebookAvailable { get; init; } = () => false;

    /// <summary>Adds and removes a popup queue as a source of back-key navigation.</summary>
    public Action<Popups>? AddBackSource { get; init; }

    public Action<Popups>? RemoveBackSource { get; init; }

    /// <summary>Runs a background task, reporting its failure.</summary>
    public required GameHost Host { get; init; }
}
