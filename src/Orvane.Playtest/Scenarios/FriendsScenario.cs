using System.Globalization;
using Orvane.Engine;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play friends": a second player's friend request waits; the guest accepts it in the inbox, finds the new friend
/// in the friends list and deletes them, all by taps; then the server's friends and inbox are checked.
/// </summary>
internal sealed record FriendsScenario : IScenario
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(150);

    public string Name => "friends";

    public string Syntax => "friends";

    public string Description => "a second player's friend request waits; accept it in the inbox, find the friend in the friends list and delete them by taps, check the server";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return SocialScenario.NoArgument(Name, argument);
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var script = new GameObject(game.Host, "PlayFriends").AddComponent<FriendsScript>();
        script.Begin(game.Pointer, game.Boot);
        // The approval popup with the requesting player over the inbox is the run's screenshot, not the last frame.
        game.ShotAt(shown => script.OnApprovalShown += shown);
        game.Run(() => game.StepRealTime(() => script.Finished, RunLimit));
        return () => Task.FromResult(Check(script));
    }

    private static ScenarioResult Check(FriendsScript script)
    {
        if (script.Unfinished("friends") is { } unfinished)
            return unfinished;
        bool agrees = script.Accepted == 1 && script.Deleted == 1 && script.ServerFriends.Count == 0 && script.ServerRequests == 0;
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture, "friends: accepted {0}, deleted {1}, {2}",
            script.Accepted, script.Deleted, agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture,
                "server disagrees: {0} friends, {1} friend requests", script.ServerFriends.Count, script.ServerRequests)));
    }
}
