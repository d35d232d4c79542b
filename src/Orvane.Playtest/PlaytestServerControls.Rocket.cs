namespace Orvane.Playtest;

// The rocket event's controls of the embedded server.
public static partial class PlaytestServerControls
{
    /// <summary>Fixes the second of the player's next rocket explosion; false without the embedded server.</summary>
    public static async Task<bool> FixNextRocketExplosionAsync(this IPlaytestBoot boot, string userId, int seconds)
    {
        if (await boot.EmbeddedServerAsync() is not { } server)
            return false;
        await server.FixNextRocketExplosionAsync(userId, seconds);
        return true;
    }

    /// <summary>The player's points on the rocket run, once fetched; none without the embedded server.</summary>
    public static async Task<int?> RocketGaeScoreAsync(this IPlaytestBoot boot, string userId) =>
        await boot.EmbeddedServerAsync() is not { } server ? null : await server.RocketGaeScoreAsync(userId);
}
