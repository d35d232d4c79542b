using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// The login most scenarios take: a guest signs in, the scenario sets it up on the server, and it signs in again so its
/// session and the player the game loads carry what was set.
/// </summary>
internal static class GuestLogin
{
    /// <summary>
    /// A guest set up by <paramref name="prepare"/> (given its user id); a false answer means the server could not take the
    /// set-up, which only the embedded server can. <paramref name="signedInAgain"/> runs before the game takes the login.
    /// </summary>
    public static Func<GameManager, Task> Prepared(string scenario, Func<string, Task<bool>> prepare, Func<GameManager, Task>? signedInAgain = null) =>
        async root =>
        {
            string device = root.services.Device.DeviceUniqueIdentifier;
            await root.player!.AnonymousLogin(device);
            if (!await prepare(root.client!.session!.UserId))
                throw new InvalidOperationException($"--play {scenario} needs the embedded server");
            await root.player.AnonymousLogin(device);
            if (signedInAgain is not null)
                await signedInAgain(root);
            root.OnPlayerLogin();
        };

    /// <summary>A guest lifted to <paramref name="level"/>, then set up by <paramref name="prepare"/> when given.</summary>
    public static Func<GameManager, Task> Lifted(IPlaytestBoot boot, string scenario, long level, Func<string, Task<bool>>? prepare = null,
        Func<GameManager, Task>? signedInAgain = null) =>
        Prepared(scenario, async userId => await boot.SetLevelAsync(userId, level) && (prepare is null || await prepare(userId)), signedInAgain);
}
