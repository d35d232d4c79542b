/*
 * Holds references to countdowns and has no logic of its own. Each property is null until
 * something assigns it, so code that reads one has to allow for null. A Timer keeps its own
 * stamps, templates and events, so starting or stopping one leaves the other instances alone.
 */
using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>The main scene's shared live-event countdowns, which features start and stickers and popups follow.</summary>
public class Timers : Behaviour
{
    /// <summary>
    /// A set reference does not mean a running countdown: Timer.active tells that, and it is false
    /// after StartTimer(Timer.NoEnd).
    /// </summary>
    public Timer? GaeTimer { get; set; }

    public Timer? GaeExtraRewardTimer { get; set; }

    public Timer? TournamentATimer { get; set; }

    public Timer? TournamentBTimer { get; set; }

    public Timer? IslandRushTimer { get; set; }

    public Timer? RocketTimer { get; set; }

    public Timer? FortuneChaseTimer { get; set; }

    public Timer? ZarevoDidivozezTimer { get; set; }

    public Timer? TrailTimer { get; set; }

    public Timer? DiceTimer { get; set; }

    public Timer? MesATimer { get; set; }

    public Timer? MesBTimer { get; set; }

    public Timer? MesCTimer { get; set; }

    public Timer? MesDTimer { get; set; }

    public Timer? MesETimer { get; set; }

    public Timer? MesFTimer { get; set; }

    public Timer? PartnersTimer { get; set; }

    public Timer? SeasonPassTimer { get; set; }

    public Timer? SeasonalAlbumsTimer { get; set; }

    public Timer? AnimalChallengeTimerUntilGracePeriod { get; set; }

    public Timer? AnimalChallengeTimer { get; set; }
}
