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

    /// <summary>The player's MES slot on the embedded server (balance, complete); none when another host is played or the slot runs nothing fetched.</summary>
    public static async Task<LocalServer.LocalServerHandle.MesSlot?> MesSlotAsync(this IPlaytestBoot boot, string userId, string slot) =>
        await boot.EmbeddedServerAsync() is not { } server ? null : await server.MesSlotAsync(userId, slot);

    /// <summary>Makes every pillar item the player is drawn the MES collectable on the embedded server; false when another host is played.</summary>
    public static async Task<bool> FillDrawAsync(this IPlaytestBoot boot, string userId, string collectableId)
    {
        if (await boot.EmbeddedServerAsync() is not { } server)
            return false;
        await server.FillDrawAsync(userId, collectableId);
        return true;
    }

    /// <summary>Whether the player holds the item on the embedded server (a character too); none when another host is played.</summary>
    public static async Task<bool?> OwnsItemAsync(this IPlaytestBoot boot, string userId, string itemId) =>
        await boot.EmbeddedServerAsync() is not { } server ? null : await server.OwnsItemAsync(userId, itemId);
}
