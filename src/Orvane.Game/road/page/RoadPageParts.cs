/*
 * Carries what RoadPage.Build made or took from its setup, handed over only once the level is set
 * and the turn loop attached.
 */
using Orvane.Engine;
using Orvane.Engine.Cameras;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>What the road page built, for the shell's router and for scripted play.</summary>
public sealed class RoadPageParts
{
    public required GamePlayManager Road { get; init; }

    public required PlayButton PlayButton { get; init; }

    public required TurnLoop Turns { get; init; }

    public required RoadTurnView View { get; init; }

    public required Counter Steps { get; init; }

    /// <summary>
    /// The setup's counter if given, which Build sets no value on; otherwise the page's own,
    /// started at the setup's coins.
    /// </summary>
    public required Counter Coins { get; init; }

    public required Camera Camera { get; init; }

    /// <summary>
    /// vcam1 then vcam2, built with priorities 10 and 9.
    /// </summary>
    public required VirtualCamera[] VirtualCameras { get; init; }

    public required PlayerController Player { get; init; }

    public required PillarManager Pillars { get; init; }

    public required ColorManager Colors { get; init; }
}
