/*
 * Fills in the side events' share of the scene's `Timers` component: `Build` creates that
 * component first, then passes it here along with its own object, under which each countdown gets
 * a child object.
 */
using Orvane.Engine;

namespace Orvane.Vireo;

public static partial class GameScene
{
    // The countdowns of the MES slots, the island rush and the animal challenge.
    private static void BuildSideEventTimers(Timers timers, GameObject parent)
    {
        timers.MesATimer = new GameObject("MesATimer", parent).AddComponent<Timer>();
        timers.MesBTimer = new GameObject("MesBTimer", parent).AddComponent<Timer>();
        timers.MesCTimer = new GameObject("MesCTimer", parent).AddComponent<Timer>();
        timers.MesDTimer = new GameObject("MesDTimer", parent).AddComponent<Timer>();
        timers.MesETimer = new GameObject("MesETimer", parent).AddComponent<Timer>();
        timers.MesFTimer = new GameObject("MesFTimer", parent).AddComponent<Timer>();
        timers.IslandRushTimer = new GameObject("IslandRushTimer", parent).AddComponent<Timer>();
        // The animal challenge takes two fields, each with a `Timer` on its own object, so the two
        // countdowns don't share one component.
        timers.AnimalChallengeTimerUntilGracePeriod = new GameObject("AnimalChallengeTimerUntilGracePeriod", parent).AddComponent<Timer>();
        timers.AnimalChallengeTimer = new GameObject("AnimalChallengeTimer", parent).AddComponent<Timer>();
    }
}
