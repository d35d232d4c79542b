using System.Globalization;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play push-popup": a guest back at a level of the push popup's start trigger, who switched both notification
/// settings off on an earlier run, is asked at the start to turn them on and taps Allow; both settings are on on the
/// device and the server holds the social switch on.
/// </summary>
internal sealed record PushPopupScenario : IScenario
{
    /// <summary>Within the content's push popup trigger levels.</summary>
    public const int PushPopupLevel = 3;

    public const string AllowedSuffix = "-allowed";

    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);

    public string Name => "push-popup";

    public string Syntax => "push-popup";

    public string Description => $"a guest back at level {PushPopupLevel} with notifications off allows them on the start's prompt; check both settings against the server";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return SocialScenario.NoArgument(Name, argument);
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var boot = game.Boot;
        boot.LoginStep = root => NotificationsOffLogin(boot, root);
        var script = new GameObject(game.Host, "PlayPushPopup").AddComponent<PushPopupScript>();
        script.Begin(game.Pointer, boot);
        // The prompt is the run's screenshot; the frame after Allow beside it.
        game.ShotAt(shown => script.OnAsked += shown, AllowedSuffix);
        game.Run(() => game.StepRealTime(() => script.Finished, RunLimit));
        return () => Task.FromResult(Check(script));
    }

    // A player who switched both off earlier: the device keeps the two settings, the server the social one.
    private static async Task NotificationsOffLogin(IPlaytestBoot boot, GameManager root)
    {
        string device = root.services.Device.DeviceUniqueIdentifier;
        await root.player!.AnonymousLogin(device);
        if (!await boot.SetLevelAsync(root.client!.session!.UserId, PushPopupLevel))
            throw new InvalidOperationException("--play push-popup needs the embedded server");
        var preferences = root.services.Preferences;
        preferences.SetInt(Pellion.Notifications.GENERAL_NOTIFICATION_KEY, 0);
        preferences.SetInt(Pellion.Notifications.SOCIAL_NOTIFICATION_KEY, 0);
        preferences.Save();
        await root.client.UpdatePlayerSettings(isSocialNotificationsOff: true);
        await root.player.AnonymousLogin(device);
        root.OnPlayerLogin();
    }

    private static ScenarioResult Check(PushPopupScript script)
    {
        if (script.Unfinished("push-popup") is { } unfinished)
            return unfinished;
        bool on = script.DeviceOn;
        bool agrees = on && script.ServerSocialOff == false;
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture, "push-popup: allowed, {0}, {1}",
            on ? "notifications on" : "notifications still off",
            agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: isSocialNotificationsOff {0}",
                script.ServerSocialOff?.ToString() ?? "unset")));
    }
}
