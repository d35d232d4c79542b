using Orvane.Vireo;

namespace Orvane.Desktop;

internal sealed partial class PointsBarGallery
{
    /// <summary>
    /// Grants points on the gallery's bar the way the points-bar engine plays a grant: the amount given, one fill step
    /// to each milestone and to the bar's end, then the next bar drawn as reloaded with what is left.
    /// </summary>
    private sealed class ScriptedGrant(GaeBar bar)
    {
        private int score = StartScore;
        private int goal = Goal;
        private IReadOnlyList<int> milestones = MilestoneGoals;
        private bool running;

        public async Task Grant(int points)
        {
            // One grant at a time, as the engine runs them.
            if (running || bar.IsDestroyed)
                return;
            running = true;
            try
            {
                bar.UpdateAmountGivenText(points);
                int remaining = points;
                while (remaining > 0 && !bar.IsDestroyed)
                {
                    int stop = milestones.Where(m => m > score).Append(goal).Min();
                    int step = Math.Min(stop - score, remaining);
                    await bar.IncreaseValue(step, 1, false);
                    score += step;
                    remaining -= step;
                    if (score >= goal)
                        await NextBar();
                }
            }
            finally
            {
                running = false;
            }
        }

        private async Task NextBar()
        {
            score = 0;
            goal = NextGoal;
            milestones = [];
            await bar.Render(NextBarData(), score, null, true, false, false);
        }
    }
}
