namespace Orvane.Playtest;

// The side events' controls of the embedded server.
public static partial class PlaytestServerControls
{
    /// <summary>The player's animal challenge progress on the embedded server; none when another host is played or no run was answered.</summary>
    public static async Task<LocalServer.LocalServerHandle.ChallengeProgress?> AnimalChallengeProgressAsync(this IPlaytestBoot boot, string userId) =>
        await boot.EmbeddedServerAsync() is not { } server ? null : await server.AnimalChallengeProgressAsync(userId);

    /// <summary>The price of every substep of the running animal challenge together; none when another host is played or none runs.</summary>
    public static async Task<long?> AnimalChallengeTotalPriceAsync(this IPlaytestBoot boot) =>
        await boot.EmbeddedServerAsync() is not { } server ? null : server.AnimalChallengeTotalPrice();

    /// <summary>Whether the player holds the item on the embedded server (a character too); none when another host is played.</summary>
    public static async Task<bool?> OwnsItemAsync(this IPlaytestBoot boot, string userId, string itemId) =>
        await boot.EmbeddedServerAsync() is not { } server ? null : await server.OwnsItemAsync(userId, itemId);
}
