using System.Globalization;
using Orvane.Engine;
using Orvane.Pellion;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play inbox": a second player's friend request waits; the guest opens the inbox from the side menu and closes
/// it by taps; then the shown entry, the badge and the server's inbox are checked.
/// </summary>
internal sealed record InboxScenario : IScenario
{
    public const string ClosedSuffix = "-closed";

    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);

    public string Name => "inbox";

    public string Syntax => "inbox";

    public string Description => "a second player's friend request waits; open and close the inbox from the side menu by taps, check the badge and the server's inbox";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return SocialScenario.NoArgument(Name, argument);
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var script = new GameObject(game.Host, "PlayInbox").AddComponent<InboxScript>();
        script.Begin(game.Pointer, game.Boot);
        // The popup with its row is the run's screenshot; the frame after the close goes beside it.
        game.ShotAt(shown => script.OnRowShown += shown, ClosedSuffix);
        game.Run(() => game.StepRealTime(() => script.Finished, RunLimit));
        return () => Task.FromResult(Check(script));
    }

    private static ScenarioResult Check(InboxScript script)
    {
        if (script.Unfinished("inbox") is { } unfinished)
            return unfinished;
        if (script.Shown.Count != 1 || script.Shown[0]["entry_type"] as string != InboxData.INVITE_INBOX_TYPE)
            return ScenarioResult.Failed($"inbox: the popup showed {script.Shown.Count} entries, not one friend request");
        if (!script.BadgeBefore || script.BadgeAfter || script.ClosedRaised != 1)
            return ScenarioResult.Failed(string.Format(CultureInfo.InvariantCulture, "inbox: the badge was {0} before and {1} after, the close reported {2} times",
                script.BadgeBefore ? "on" : "off", script.BadgeAfter ? "on" : "off", script.ClosedRaised));
        var id = script.Shown[0]["id"] as string;
        var server = script.Server.SingleOrDefault(e => e.id == id);
        int days = server?.life_time_days ?? 0;
        // The row counts whole days left, so a request sent moments ago shows one day under its lifetime.
        bool rowDays = int.TryParse(script.ShownDays, CultureInfo.InvariantCulture, out var shown) && (shown == days || shown == days - 1);
        bool agrees = script.Server.Count == 1 && server is { entry_type: InboxData.INVITE_INBOX_TYPE, is_new: false }
                      && script.Device.Count == 1 && script.Device.ContainsKey(id ?? "") && rowDays;
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture, "inbox: {0} {1} ({2}, {3} days), badge off, {4}",
            script.Shown.Count, script.Shown.Count == 1 ? "entry" : "entries", InboxData.INVITE_INBOX_TYPE, days,
            agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: {0} entries, row shows {1} days", script.Server.Count, script.ShownDays)));
    }
}
