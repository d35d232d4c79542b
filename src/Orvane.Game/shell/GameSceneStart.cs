using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>The game scene's start values, held by the scene until the road's own settings take them over.</summary>
public sealed class GameSceneStart : Behaviour
{
    public const float DefaultGameStartDelay = 0.25f;

    /// <summary>Seconds between the main page showing and the first popups.</summary>
    public float gameStartDelay { get; set; } = DefaultGameStartDelay;
}
