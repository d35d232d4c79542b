using System.Globalization;
using Orvane.Engine;
using Orvane.Platform.Attribution;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play invite-accept": a second player on the same server asks for its invite link; the guest's game is launched
/// with it, as a tap on the shared link would, and the guest taps "Be friends?" -> Accept. The friendship is checked on
/// the server both ways, in the guest's friends on the device and in the second player's friends list as the game's
/// call answers it. One game runs in a process, so the taps are the guest's and the second player has no window.
/// "--play deeplink-running" hands the link to the guest's game once it runs, through the hook a later launch with the
/// link reaches on the data folder.
/// </summary>
internal sealed record InviteAcceptScenario : IScenario
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(150);

    /// <summary>Whether the link reaches the game once it runs, rather than with its launch.</summary>
    public bool Running { get; init; }

    public string Name => Running ? "deeplink-running" : "invite-accept";

    public string Syntax => Name;

    public string Description => Running
        ? "a second player on the server shares its invite link; it is handed to the guest's running game as a later launch would, tap \"Be friends?\" -> Accept, check the friendship on the server, the device and the second player's list"
        : "a second player on the server shares its invite link; the guest's game opens with it, tap \"Be friends?\" -> Accept, check the friendship on the server, the device and the second player's list";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return SocialScenario.NoArgument(Name, argument);
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        // The link must wait for the game's link handlers, so the second player is made before the first scene.
        (string UserId, string DeviceId, string Link)? inviter;
        try
        {
            inviter = Task.Run(game.Boot.MakeInviterAsync).GetAwaiter().GetResult();
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            return () => Task.FromResult(ScenarioResult.Failed($"{Name}: the second player could not be made: {failure.Message}"));
        }
        if (inviter is not { } made)
            return () => Task.FromResult(ScenarioResult.Failed($"--play {Name} needs the embedded server"));
        if (!Running)
            game.Boot.LaunchWith(made.Link);
        // The scenarios' sign-in skips the login scene; its steps after a sign-in that take up an invite link's sender
        // are played here: the friends, then the link.
        var signIn = game.Boot.LoginStep;
        game.Boot.LoginStep = async root =>
        {
            if (signIn is not null)
                await signIn(root);
            await root.player!.GetFriendsInfo();
            if (root.deepLinkManager is { } links)
                await links.Init(Tessary.DeeplinkType.invite);
        };
        var script = new GameObject(game.Host, "PlayInviteAccept").AddComponent<InviteAcceptScript>();
        script.Begin(game.Pointer, game.Boot);
        script.InviterId = made.UserId;
        if (Running)
        {
            string folder = game.Boot.DataFolder;
            script.HandOver = () => AttributionStandIn.TryForward(folder, made.Link);
        }
        // "Be friends?" over the road is the run's screenshot; the frame after the accept is the last one.
        game.ShotAt(shown => script.OnAsked += shown, "-accepted");
        game.Run(() => game.StepRealTime(() => script.Finished, RunLimit));
        var root = script.Root;
        string guestId = root?.client?.session?.UserId ?? "";
        string? friendShown = root?.player?.friendsInfo.GetValueOrDefault(made.UserId) is { } record ? record.Id : null;
        return () => CheckAsync(Name, game.Boot, script, made, guestId, friendShown);
    }

    private static async Task<ScenarioResult> CheckAsync(string name, IPlaytestBoot boot, InviteAcceptScript script, (string UserId, string DeviceId, string Link) inviter,
        string guestId, string? friendShown)
    {
        if (script.Failure is { } failure)
            return ScenarioResult.Failed($"{name}: {failure.Message}");
        if (!script.Finished)
            return ScenarioResult.Failed($"{name}: the run ended at {script.Stage}");
        if (friendShown != inviter.UserId)
            return ScenarioResult.Failed($"{name}: the guest's friends on the device do not hold {inviter.UserId}");
        if (await boot.AreFriendsAsync(guestId, inviter.UserId) is not { } friends
            || await boot.FriendsListedForAsync(inviter.DeviceId) is not { } listed)
            return ScenarioResult.Failed($"--play {name} needs the embedded server");
        string? guestListed = listed.FirstOrDefault(f => f.Id == guestId).Id;
        bool agrees = friends && guestListed == guestId;
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture, "{0}: friends {1} and {2}, {3}", name,
            friendShown, guestId,
            agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: friends both ways {0}, {1} lists {2}",
                friends ? "yes" : "no", inviter.UserId, string.Join(" ", listed.Select(f => f.Id)))));
    }
}
