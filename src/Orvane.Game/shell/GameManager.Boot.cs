using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;
using HostType = Orvane.Tessary.Host;

namespace Orvane.Tessary;

public sealed partial class GameManager
{
    public const string EVENT_NETWORK_UNREACHABLE = "network_unreachable";

    /// <summary>A maintenance status that could not be fetched or read; the boot goes on as if the game were up.</summary>
    public const string EVENT_MAINTENANCE_CHECK_FAILED = "maintenance_check_failed";

    /// <summary>A recheck that could not be fetched or read; the popup stays and the next recheck comes as usual.</summary>
    public const string EVENT_MAINTENANCE_RECHECK_FAILED = "maintenance_recheck_failed";

    /// <summary>Runs once, when the root starts: facade, unreachable hook, log switch, then the maintenance check.</summary>
    public async Task Initialize()
    {
        try
        {
            pillarBucketId = pillarBucketIds[(int)pillarBucketTheme];
            madeFacade = new Client(services.Settings.Hosts.ClientSettingsFor(hostType), ClientServices());
            client.OnNetwrokConnectionUnreachable += OnNetwrokConnectionUnreachable;
            SetLogsLevel();
            InitCheats();
        }
        catch (Exception e)
        {
            FailBoot(e);
            return;
        }
        await MaintenanceStatusCheck();
    }

    /// <summary>Whole seconds from now until the end time, truncated toward zero; 0 when past or unreadable.</summary>
    public int GetRemainingTimeInSeconds(string endTime)
    {
        if (!DateTime.TryParse(endTime, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal | DateTimeStyles.AdjustToUniversal, out var end))
            return 0;
        double seconds = Math.Truncate((end - services.Time.GetUtcNow().UtcDateTime).TotalSeconds);
        return seconds > 0 ? (int)Math.Min(seconds, int.MaxValue) : 0;
    }

    /// <summary>Switches the platform's log off.</summary>
    public void SetLogsLevel() => services.SwitchLogsOff();

    /// <summary>Starts the crash-reporting SDK; the boot does not wait for it.</summary>
    public void InitializeFirebase() => StartCrashReporting().Forget(Host);

    /// <summary>The facade found the network unreachable: report it and show the connection-lost popup.</summary>
    public void OnNetwrokConnectionUnreachable()
    {
        SendEvent(EVENT_NETWORK_UNREACHABLE);
        services.NetworkUI?.ShowNetwokError();
    }

    private ClientServices ClientServices() => new()
    {
        Preferences = services.Preferences,
        Device = services.Device,
        App = services.App,
        Facebook = services.Facebook,
        WebRequests = services.WebRequests,
        Probe = services.Probe,
        Clock = services.TransportClock ?? BackendUtils.Clock,
        Host = Host,
        Adapter = services.Adapter,
        RandomFactory = services.RandomFactory,
        Utilities = services.Utilities,
        ValidationFault = services.ValidationFault,
    };

    // Only production is checked; a status that cannot be fetched or read lets the game start rather than hold it.
    private async Task MaintenanceStatusCheck()
    {
        if (hostType != HostType.production)
        {
            StartGame();
            return;
        }
        var status = await FetchMaintenanceStatus(EVENT_MAINTENANCE_CHECK_FAILED);
        if (status is not { is_game_down: true })
        {
            StartGame();
            return;
        }
        ShowMaintenance(status);
        services.NetworkUI?.ToggleMaintenancePopup(true).Forget(Host);
        MaintenanceRecheck(() =>
        {
            services.NetworkUI?.ToggleMaintenancePopup(false).Forget(Host);
            StartGame();
        }).Forget(Host);
    }

    private async Task MaintenanceRecheck(Action done)
    {
        while (true)
        {
            await Delay(DELAY_BEFORE_MAINTENANCE_RECHECK_IN_SECONDS);
            if (await FetchMaintenanceStatus(EVENT_MAINTENANCE_RECHECK_FAILED) is not { } status)
                continue;
            ShowMaintenance(status);
            if (!status.is_game_down)
            {
                done();
                return;
            }
        }
    }

    private async Task<MaintenanceData?> FetchMaintenanceStatus(string failureEvent)
    {
        try
        {
            return await client.CheckServerMaintenanceStatus()
                ?? throw new PellionException("the maintenance status is empty", PellionErrorCode.Other);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            SendEvent(failureEvent, e.Message);
            return null;
        }
    }

    private void ShowMaintenance(MaintenanceData status) =>
        services.NetworkUI?.UpdateMaintenancePopup(status.show_timer, GetRemainingTimeInSeconds(status.end_time), status.text);

    private void StartGame()
    {
        InitializeFirebase();
        StartLoading().Forget(Host);
    }

    private async Task StartCrashReporting()
    {
        var crashReporting = services.CrashReporting;
        if (await crashReporting.CheckAndFixDependencies())
            crashReporting.Initialize();
        else
            GameLog.Shell.LogError("crash reporting is missing a dependency");
    }
}
