/*
 * Turns a caller's payload into a complete event and places it in the batch held by the shared
 * state. Control runs from AddAndFlushWhenFull through AddPayloadToBatch, which copies the
 * caller's keys and then adds the time, static, per-event and login keys, to CompletePayload,
 * which adds the identity keys and appends or parks the result. That order sets precedence:
 * ordinary metadata only fills gaps, whereas login and identity keys overwrite. Reaching the batch
 * size starts a dispatch.
 */
using System.Globalization;
using Orvane.Platform.Device;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class EventsManager
{
    // Room for the caller's keys, the static and per-event metadata and a handful of balances.
    private const int EnrichedCapacity = 64;

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Flag(bool value) => value ? AnalyticsKeys.FlagOn : AnalyticsKeys.FlagOff;

    /// <summary>
    /// Collects the device and app values as pairs for the session to hold, so they are not read
    /// again for each event.
    /// </summary>
    private static IReadOnlyList<KeyValuePair<string, string>> BuildStaticMetadata(AnalyticsEnvironment environment, string catalogVersion)
    {
        var device = environment.Device;
        return
        [
            new(AnalyticsKeys.DeviceId, device.DeviceUniqueIdentifier),
            new(AnalyticsKeys.DeviceDpi, device.Dpi.ToString(CultureInfo.InvariantCulture)),
            new(AnalyticsKeys.DeviceOs, device.OperatingSystem),
            new(AnalyticsKeys.Device, device.DeviceModel),
            new(AnalyticsKeys.AppVersion, environment.AppVersion),
            new(AnalyticsKeys.CatalogVersion, catalogVersion),
        ];
    }

    private void AddAndFlushWhenFull(ActiveSession session, Dictionary<string, string?> payload)
    {
        AddPayloadToBatch(session, payload);
        // Payloads are added one at a time, so the count can be compared for equality. A parked
        // payload does not raise it.
        if (_state.Batch.Count == BatchSize)
        {
            _state.StartTimer();
            // Not awaited, so the caller does not wait for the post to finish.
            DispatchBatch().Forget(session.Dispatcher.Host);
        }
    }

    /// <summary>Stamps and enriches a caller's payload, then completes it into the batch (or parks it).</summary>
    private void AddPayloadToBatch(ActiveSession session, Dictionary<string, string?> payload)
    {
        string now = ClientTimestamp();
        var enriched = new Dictionary<string, string>(EnrichedCapacity);
        // The caller's keys win over the metadata; a caller's null removes the key altogether.
        foreach (var (key, value) in payload)
        {
            if (value is not null)
                enriched[key] = value;
        }
        // Tests the caller's payload and not the copy: a "client_time" given as null is absent
        // from the copy but still counts as given, so no time is stamped.
        if (!payload.ContainsKey(AnalyticsKeys.ClientTime))
            enriched[AnalyticsKeys.ClientTime] = now;
        foreach (var (key, value) in session.StaticMetadata)
            AddMetadata(enriched, payload, key, value);
        EventMetadata(session, enriched, payload);
        // Reads the table after the copy, so an event with no table, or a null one, simply gets no
        // login keys.
        if (enriched.TryGetValue(AnalyticsKeys.Table, out var table) && table == AnalyticsKeys.LoginTable)
            AddLoginKeys(session, enriched);
        CompletePayload(session, enriched);
    }

    /// <summary>The per-event keys: platform, session, connection, tutorial and login flags, location, statistics, balances.</summary>
    private void EventMetadata(ActiveSession session, Dictionary<string, string> enriched, Dictionary<string, string?> payload)
    {
        var device = session.Environment.Device;
        var player = session.Player;
        // Read once so that the Facebook and Apple flags below agree; they can never both be "1".
        bool facebook = player.IsFacebookLoggedIn;
        AddMetadata(enriched, payload, AnalyticsKeys.Platform, device.PlatformName);
        // Whole milliseconds, with the fraction cut off: 1234.9 ms is sent as "1234".
        AddMetadata(enriched, payload, AnalyticsKeys.SessionElapsedTime, Text((long)_state.SessionElapsed.TotalMilliseconds));
        AddMetadata(enriched, payload, AnalyticsKeys.ConnectionType, device.InternetReachable ? AnalyticsKeys.Wifi : AnalyticsKeys.Carrier);
        AddMetadata(enriched, payload, AnalyticsKeys.FtueInd, Flag(player.IsInTutorial));
        AddMetadata(enriched, payload, AnalyticsKeys.IsScripted, Flag(player.IsInValidatedTutorial));
        AddMetadata(enriched, payload, AnalyticsKeys.FbInd, Flag(facebook));
        AddMetadata(enriched, payload, AnalyticsKeys.AppleInd, Flag(!facebook && session.PlayerPrefId.Length > 0));
        if (player.FirstLocation is { } location)
        {
            // With a location but no country, an empty text is sent; a missing city leaves its key
            // out. Without a location neither key is added.
            AddMetadata(enriched, payload, AnalyticsKeys.CountryCode, location.CountryCode ?? "");
            AddMetadata(enriched, payload, AnalyticsKeys.CityName, location.City);
        }
        var statistics = player.Statistics;
        foreach (string name in AnalyticsKeys.ReportedStatistics)
            AddMetadata(enriched, payload, name, Text(statistics.TryGetValue(name, out int value) ? value : 0));
        // Each currency code becomes a key of its own. One that matches a key already present is
        // ignored, so a balance cannot replace other metadata.
        foreach (var (code, balance) in player.Balances)
            AddMetadata(enriched, payload, code, Text(balance));
    }

    private static void AddMetadata(Dictionary<string, string> enriched, Dictionary<string, string?> payload, string key, string? value)
    {
        // Checking the original payload is what makes a caller's null stick: for {"platform":
        // null} the copy has no such key, and TryAdd alone would put it back. Among metadata
        // sources, the first to write a key wins.
        if (value is not null && !payload.ContainsKey(key))
            enriched.TryAdd(key, value);
    }

    /// <summary>
    /// Assigns directly instead of using AddMetadata, so these values replace whatever the caller
    /// sent, nulls included.
    /// </summary>
    private void AddLoginKeys(ActiveSession session, Dictionary<string, string> enriched)
    {
        enriched[AnalyticsKeys.AndroidId] = session.Environment.Device.DeviceUniqueIdentifier;
        enriched[AnalyticsKeys.Gaid] = AndroidDeviceHelper.GetAdvertisingId();
        // Without a notification manager both status keys are left out rather than sent as off.
        if (_notificationManager is { } notifications)
        {
            enriched[AnalyticsKeys.GeneralNotificationsOn] = Text(notifications.GetGeneralStatus());
            enriched[AnalyticsKeys.AttackStealNotificationsOn] = Text(notifications.GetSocialStatus());
        }
    }

    /// <summary>
    /// Sets the batch position and the player's identity keys and appends the payload to the batch; while the
    /// player's account or statistics are not there yet (before login) it is parked instead.
    /// </summary>
    private void CompletePayload(ActiveSession session, Dictionary<string, string> payload)
    {
        var player = session.Player;
        var account = player.AccountInfo;
        var statistics = player.Statistics;
        // With 4 payloads in the batch the next gets "5". It is set before the check below, so a
        // parked payload carries a number too, and completing it again would assign a new one.
        payload[AnalyticsKeys.EventId] = Text(_state.Batch.Count + 1);
        // All four values must be present; a single missing one parks the payload, with its
        // metadata already filled in.
        if (!account.TryGetValue(AnalyticsKeys.AccountIdInfo, out var userId)
            || !statistics.TryGetValue(AnalyticsKeys.SessionsStatistic, out int sessions)
            || !account.TryGetValue(AnalyticsKeys.CreatedInfo, out var created)
            || !statistics.TryGetValue(AnalyticsKeys.StepsStatistic, out int steps))
        {
            _state.Failed.Add(payload);
            return;
        }
        // From here on values are assigned, so a caller cannot override the player's identity
        // keys.
        payload[AnalyticsKeys.UserId] = userId;
        payload[AnalyticsKeys.Island] = Text(player.Level);
        payload[AnalyticsKeys.SessionCount] = Text(sessions);
        payload[AnalyticsKeys.DateCreated] = created;
        payload[AnalyticsKeys.StepCount] = Text(steps);
        _state.Batch.Add(payload);
    }

    /// <summary>
    /// Takes UTC from the state's clock rather than the system's, so the stamp follows whatever
    /// clock was supplied.
    /// </summary>
    private string ClientTimestamp() => Pellion.Utils.GetAnalyticsTimestamp(_state.Clock.GetUtcNow().UtcDateTime);
}
