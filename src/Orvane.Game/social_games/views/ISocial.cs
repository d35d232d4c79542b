using Orvane.Engine.Imaging;

namespace Orvane.Vireo;

/// <summary>What both mini-game views see of a game; they never touch the server match models.</summary>
public interface ISocial
{
    string SocialId { get; }

    /// <summary>The opponent's level; picks the island template.</summary>
    int LevelId { get; }

    string GetOpponentName { get; }

    string GetOpponentId { get; }

    Sprite? GetOpponentDefaultSprite { get; }

    string GetOpponentSpriteURL { get; }

    /// <summary>Written by the views once the opponent's avatar has loaded.</summary>
    Sprite? GetOpponentSprite { get; set; }

    /// <summary>One move of the game and its reply.</summary>
    Task<Dictionary<string, object?>> PlayTurn(Dictionary<string, object?>? dictionary, bool isBoosterActive);

    /// <summary>Replaces the current match; null asks for any opponent.</summary>
    void MatchRefresh(string? opponentId);
}
