using Orvane.Tessary;

namespace Orvane.Playtest;

// The trail event's controls of the embedded server.
public static partial class PlaytestServerControls
{
    /// <summary>The player's trail square and "TS" on the embedded server, or none when another host is played or no edition runs.</summary>
    public static async Task<(int Location, long Tokens)?> TrailStateAsync(this IPlaytestBoot boot, string userId)
    {
        if (await boot.EmbeddedServerAsync() is not { } server || await server.TrailLocationAsync(userId) is not { } location)
            return null;
        long tokens = await server.Services.Database.RunAsync(store => store.Wallets.Balance(userId, CurrencyCodes.TrailSpinTokens));
        return (location, tokens);
    }
}
