using System.Globalization;
using System.Text.Json;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.LiveOps;

/// <summary>
/// The live-event fetch and the small event calls. An asked event is answered when its schedule holds the server
/// clock and the player's server level reaches its "starting_level_lock"; an "auto" event is then in progress, a
/// "trigger" one once a fetch names a trigger its own rules accept. The player is the session's, never the payload's.
/// </summary>
internal static class LiveopsRpcs
{
    /// <summary>The six MES slots.</summary>
    public static readonly IReadOnlySet<string> MesSlots = new HashSet<string>(StringComparer.Ordinal) { "MesA", "MesB", "MesC", "MesD", "MesE", "MesF" };

    private const string SlotKeyPrefix = "liveops.slot.";

    /// <summary>The player's state key of a slot.</summary>
    internal static string SlotKey(string id) => SlotKeyPrefix + id;
    /// <summary>The status of a run in progress.</summary>
    public const int InProgress = 1;
    private const int Inactive = 0;

    public static void Register(RpcRegistry rpcs)
    {
        // A fetch with nothing to activate or refresh reads only.
        rpcs.RegisterReadingFirst("FetchAndActivateLiveopsEvents", FetchAndActivateAsync);
        rpcs.Register("IsFortuneChaseComplete", FortuneChase.FortuneChaseEvents.IsCompleteAsync);
        rpcs.Register("CompleteMes", SideEventRules.CompleteMesAsync);
    }

    // One transaction: the player's level and balances, then each asked slot's run, activated by a listed trigger.
    private static async ValueTask<string> FetchAndActivateAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var asked = AskedIds(request.Root);
        var trigger = request.Root.TryGetProperty("trigger", out var named) && named.ValueKind == JsonValueKind.String
            ? named.GetString()!
            : throw Refusals.Refuse("trigger: a text.");
        var events = context.Content.Get<LiveopsContent>().Events;
        var now = context.Clock.GetUtcNow();
        var store = await context.StoreAsync();
        long level = PlayerFacts.Level(store, context.UserId);
        var properties = new Dictionary<string, string?>(StringComparer.Ordinal)
        {
            ["CN"] = Text(store.Wallets.Balance(context.UserId, "CN")),
            ["GM"] = Text(store.Wallets.Balance(context.UserId, "GM")),
            ["ST"] = Text(store.Wallets.Balance(context.UserId, "ST")),
            ["Level"] = Text(level),
        };
        var records = new List<(string Id, LiveopsContent.LiveopsEvent? Event, LiveopsContent.Run? Run, SlotState? State)>();
        SeasonPass.SeasonPassRpcs.Answered? seasonPass = null;
        foreach (var id in asked.Distinct(StringComparer.Ordinal))
        {
            // The season pass keeps its own state, with its claims and a test control's end.
            if (id == SeasonPass.SeasonPassRpcs.LiveopsId && events.TryGetValue(id, out var pass))
            {
                seasonPass = SeasonPass.SeasonPassRpcs.Fetch(context, store, pass, level, now);
                records.Add((id, seasonPass is null ? null : pass, seasonPass?.Run, seasonPass?.State));
                continue;
            }
            // A new album season starts with an empty album, whatever the player's level.
            if (id == Cards.AlbumSeason.LiveopsId && events.TryGetValue(id, out var album) && album.RunAt(now) is { } season)
            {
                Cards.AlbumSeason.Roll(store, context.UserId, context.Content, season);
            }
            if (!events.TryGetValue(id, out var liveops) || liveops.RunAt(now) is not { } run || level < liveops.LockLevel
                || !GaeScoring.Serves(id, context.Caller?.Vars) || !SideEventRules.Serves(id, context.Caller?.Vars)
                || Tournaments.TournamentState.IsOverFor(store, context.UserId, id, run, now.ToUnixTimeSeconds()))
            {
                records.Add((id, null, null, null));
                continue;
            }
            if (id == Dice.DiceBoards.LiveopsId)
            {
                Dice.DiceRules.Refresh(context.Content, store, context.UserId, now);
            }
            if (id == Trail.TrailBoard.LiveopsId)
            {
                Trail.TrailRules.Refresh(context.Content, store, context.UserId, now);
            }
            if (id == Partners.PartnersBoard.LiveopsId)
            {
                Partners.PartnersRules.Refresh(context.Content, store, context.UserId, now);
            }
            var slot = Slot(store, context.UserId, id, liveops, run, trigger, properties);
            slot.VirtualCurrency = (int)Math.Min(int.MaxValue, Pinata.PinataEvents.Bats(store, context.UserId, id)
                ?? FortuneChase.FortuneChaseEvents.Balance(store, context.UserId, id) ?? slot.VirtualCurrency);
            SideEventRules.Fill(store, context.UserId, id, liveops, slot);
            records.Add((id, liveops, run, slot));
        }
        var dailyProgress = records.Any(record => record.Id == DailyMissions.DailyMissionRun.LiveopsId && record.State is not null)
            ? DailyMissions.DailyMissionRun.Current(context.Content, store, context.UserId, now)?.ProgressText()
            : null;
        var serverTime = now.UtcDateTime.ToString(LiveopsContent.DateFormat, CultureInfo.InvariantCulture);
        return JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            foreach (var (id, liveops, run, state) in records)
            {
                writer.WriteStartObject(id);
                writer.WriteString("id", id);
                writer.WritePropertyName("active_event");
                if (liveops is null || run is null || state is null)
                {
                    writer.WriteNullValue();
                    writer.WriteNumber("status", Inactive);
                }
                else
                {
                    writer.WriteRawValue(id == SeasonPass.SeasonPassRpcs.LiveopsId ? seasonPass!.Config : liveops.AnsweredFor(run));
                    writer.WriteNumber("status", state.Status);
                    writer.WriteNumber("score", state.Score);
                    writer.WriteNumber("gae_score", state.GaeScore);
                    // The rocket event's currency is a wallet of its own; the record carries its balance.
                    writer.WriteNumber("virtual_currency", id == Rocket.RocketSettings.Slot ? store.Wallets.Balance(context.UserId, Rocket.RocketSettings.Currency) : state.VirtualCurrency);
                    writer.WriteBoolean("is_complete", state.IsComplete);
                    writer.WriteNumber("album_completion_count", state.AlbumCompletionCount);
                    if (id == DailyMissions.DailyMissionRun.LiveopsId && dailyProgress is not null)
                    {
                        writer.WritePropertyName("daily_missions_progress");
                        writer.WriteRawValue(dailyProgress);
                    }
                    writer.WritePropertyName("custom_data");
                    if (state.CustomData is { } custom)
                    {
                        writer.WriteRawValue(custom);
                    }
                    else
                    {
                        writer.WriteNullValue();
                    }
                    if (id == Partners.PartnersBoard.LiveopsId && Partners.PartnersRules.Find(context.Content, store, context.UserId, now) is { } partners)
                    {
                        writer.WritePropertyName("partnership_score_event_state");
                        Partners.PartnersRules.WriteEventState(writer, context.Content, store, partners, now);
                    }
                    if (id == SeasonPass.SeasonPassRpcs.LiveopsId)
                    {
                        writer.WritePropertyName("season_pass_progress");
                        writer.WriteRawValue(seasonPass!.Progress);
                    }
                }
                writer.WriteString("server_time", serverTime);
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        });
    }

    /// <summary>The player's state in one slot's run.</summary>
    public sealed class SlotState
    {
        /// <summary>The run the state belongs to: its id and dates.</summary>
        public string Run { get; set; } = "";

        public int Status { get; set; }

        public int Score { get; set; }

        public int GaeScore { get; set; }

        public int VirtualCurrency { get; set; }

        public bool IsComplete { get; set; }

        /// <summary>Event-specific data as JSON text, or none.</summary>
        public string? CustomData { get; set; }

        /// <summary>How many times the album was completed in this run.</summary>
        public int AlbumCompletionCount { get; set; }
    }

    private static IReadOnlyList<string> AskedIds(JsonElement root)
    {
        if (!root.TryGetProperty("includeList", out var list) || list.ValueKind != JsonValueKind.Array
            || list.EnumerateArray().Any(item => item.ValueKind != JsonValueKind.String))
        {
            throw Refusals.Refuse("includeList: a list of live-ops ids.");
        }
        return [.. list.EnumerateArray().Select(item => item.GetString()!)];
    }

    /// <summary>The player's state in a slot's current run, started afresh for a new run.</summary>
    internal static SlotState CurrentSlot(StoreTransaction store, string userId, string id, LiveopsContent.LiveopsEvent liveops, LiveopsContent.Run run) =>
        Slot(store, userId, id, liveops, run, string.Empty, new Dictionary<string, string?>());

    internal static void SaveSlot(StoreTransaction store, string userId, string id, SlotState state) =>
        StateJson.Set(store, userId, SlotKeyPrefix + id, state);

    // A new run starts at zero; a "trigger" event switches on for good once a fetch names one of its triggers and they accept the player.
    private static SlotState Slot(StoreTransaction store, string userId, string id, LiveopsContent.LiveopsEvent liveops, LiveopsContent.Run run,
        string trigger, IReadOnlyDictionary<string, string?> properties)
    {
        string key = SlotKeyPrefix + id;
        string runId = RunId(liveops, run);
        var state = StateJson.Get<SlotState>(store, userId, key);
        bool changed = false;
        if (state.Run != runId)
        {
            state = new SlotState { Run = runId, Status = liveops.ByTrigger ? Inactive : InProgress };
            changed = true;
        }
        if (liveops.ByTrigger && state.Status == Inactive && trigger.Length > 0
            && LiveopsTriggers.ArePropertiesMet(liveops.Triggers, trigger, properties))
        {
            state.Status = InProgress;
            changed = true;
        }
        if (changed)
        {
            StateJson.Set(store, userId, key, state);
        }
        return state;
    }

    /// <summary>The player's state in a slot's run once a fetch has answered that run to them; none before.</summary>
    public static SlotState? FetchedRunState(StoreTransaction store, string userId, string id, LiveopsContent.LiveopsEvent liveops, LiveopsContent.Run run)
    {
        var state = StateJson.Get<SlotState>(store, userId, SlotKeyPrefix + id);
        return state.Run == RunId(liveops, run) ? state : null;
    }

    internal static string RunId(LiveopsContent.LiveopsEvent liveops, LiveopsContent.Run run) => JsonText.BuildString(writer =>
    {
        writer.WriteStartArray();
        writer.WriteStringValue(liveops.ConfigId);
        writer.WriteNumberValue(run.Start.ToUnixTimeSeconds());
        writer.WriteNumberValue(run.End.ToUnixTimeSeconds());
        writer.WriteEndArray();
    });

    /// <summary>
    /// The player's run of a slot when they may play it: the run was fetched, is in progress, and their level reaches the
    /// event's "config.starting_level_available"; none otherwise.
    /// </summary>
    public static SlotState? PlayableRun(ServerContent content, StoreTransaction store, string userId, DateTimeOffset now, string id)
    {
        if (!content.TryGet<LiveopsContent>(out var liveops) || liveops is null || !liveops.Events.TryGetValue(id, out var liveopsEvent)
            || liveopsEvent.RunAt(now) is not { } run)
        {
            return null;
        }
        return PlayerFacts.Level(store, userId) >= OpensAt(liveopsEvent) && FetchedRunState(store, userId, id, liveopsEvent, run) is { Status: InProgress } state
            ? state
            : null;
    }

    /// <summary>The level from which the event may be played: its "config.starting_level_available", 0 without one.</summary>
    public static long OpensAt(LiveopsContent.LiveopsEvent liveops) =>
        liveops.Part("config") is { } config && config.TryGetProperty("starting_level_available", out var level)
            && level.TryGetInt64(out long whole) ? whole : 0;

    /// <summary>The player's state in an "auto" slot's run, started at zero for a new run.</summary>
    public static SlotState RunState(StoreTransaction store, string userId, string id, LiveopsContent.LiveopsEvent liveops, LiveopsContent.Run run) =>
        Slot(store, userId, id, liveops, run, string.Empty, new Dictionary<string, string?>());

    /// <summary>Keeps the player's state in a slot.</summary>
    public static void SaveRunState(StoreTransaction store, string userId, string id, SlotState state) =>
        StateJson.Set(store, userId, SlotKeyPrefix + id, state);

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
