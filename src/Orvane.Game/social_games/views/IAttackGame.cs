using Orvane.Engine.Imaging;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>What the attack view plays through.</summary>
public interface IAttackGame : ISocial
{
    long GetSuccessPrize { get; }

    long GetFailedPrize { get; }

    /// <summary>Whether the opponent's island can be attacked.</summary>
    bool IsAvailable { get; }

    /// <summary>The opponent's island items.</summary>
    List<IPlayerIslandItem> list { get; }

    /// <summary>Target records for the friends popup; null when the match named none.</summary>
    List<Dictionary<string, object?>>? friendsList { get; }

    /// <summary>Target records for the revenge popup; null when the match named none.</summary>
    List<Dictionary<string, object?>>? revengeList { get; }

    Sprite? playerAvatar { get; }
}
