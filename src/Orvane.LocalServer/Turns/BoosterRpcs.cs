/*
 * Keeps a player's timed boosters in one stored dictionary, keyed by booster name, and serves the
 * calls that save, list and delete them. Each change reads the whole dictionary, alters it and
 * writes it back; altering a record without that final write is lost. Time alone removes nothing:
 * a run-out record stays until it is deleted or replaced by a new start. Kinds, values and tickets
 * come from BoosterContent, while a record holds just the booster's id and its timing.
 */
using System.Text.Json;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;

namespace Orvane.LocalServer.Turns;

/// <summary>Timed boosters: one record per player and booster name, started or extended only by a ticket the player holds.</summary>
internal static class BoosterRpcs
{
    /// <summary>
    /// Stored records are found under this key, so changing it would leave players' existing
    /// boosters unread.
    /// </summary>
    private const string StateKey = "turns.boosters";

    /// <summary>One running (or run-out, not yet deleted) booster of a player.</summary>
    public sealed class Record
    {
        public string Name { get; set; } = string.Empty;

        public string InternalDataId { get; set; } = string.Empty;

        /// <summary>
        /// On the same clock as the store's Now; the booster runs while Now is below ActivatedAt +
        /// Duration.
        /// </summary>
        public long ActivatedAt { get; set; }

        /// <summary>
        /// Total seconds counted from ActivatedAt, not the seconds left; extending a running
        /// booster raises it.
        /// </summary>
        public long Duration { get; set; }
    }

    public static void Register(RpcRegistry rpcs)
    {
        rpcs.Register("SaveBooster", SaveBoosterAsync);
        rpcs.Register("FetchAllBoostersByType", FetchAllBoostersByTypeAsync, readOnly: true);
        rpcs.Register("DeleteBooster", DeleteBoosterAsync);
    }

    /// <summary>The player's booster records by name.</summary>
    public static Dictionary<string, Record> Records(Storage.StoreTransaction store, string userId) =>
        StateJson.Get<Dictionary<string, Record>>(store, userId, StateKey);

    /// <summary>Starts a booster by name for some seconds from now, replacing any record of it.</summary>
    public static void Start(Storage.StoreTransaction store, string userId, string name, BoosterContent content, long seconds)
    {
        // Throws when no booster has this name. Ids are unique in the content but names need not
        // be, so the first match decides.
        var booster = content.Boosters.Values.First(b => b.Name == name);
        var records = Records(store, userId);
        // Time left on a running booster is dropped here, whereas SaveBooster adds to it. No
        // ticket is taken either.
        records[name] = new Record { Name = name, InternalDataId = booster.InternalDataId, ActivatedAt = store.Now, Duration = seconds };
        StateJson.Set(store, userId, StateKey, records);
    }

    // A ticket the player holds is spent; without one nothing changes and the call still succeeds, so a retry is harmless.
    private static async ValueTask<string> SaveBoosterAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var id = request.Text("boosterInternalDataId");
        var type = request.Text("boosterType");
        var name = request.Text("boosterName");
        var store = await context.StoreAsync();
        var boosters = context.Content.Get<BoosterContent>();
        // Several tickets can start the same booster with different durations, so the first
        // matching one the player holds is chosen. Holdings are counted last, for tickets that
        // already match.
        var ticket = boosters.Tickets.Values.FirstOrDefault(t =>
            t.Booster.InternalDataId == id && t.Booster.Type == type && t.Booster.Name == name
            && Holdings.Count(store, context.UserId, t.ItemId) > 0);
        // The ticket is taken before any record changes, so a failed take leaves the boosters as
        // they were.
        if (ticket is null || !Holdings.TryTake(store, context.UserId, ticket.ItemId, 1))
        {
            return string.Empty;
        }
        var records = Records(store, context.UserId);
        // Extending keeps the activation time. Activated at 1000 for 600 seconds, a 300-second
        // ticket used at 1500 makes the duration 900 and the end 1900. At 1600 or later the old
        // record has run out, and a new one starts from now.
        if (records.TryGetValue(name, out var record) && record.ActivatedAt + record.Duration > store.Now)
        {
            record.Duration += ticket.AddedDuration;
        }
        else
        {
            records[name] = new Record { Name = name, InternalDataId = id, ActivatedAt = store.Now, Duration = ticket.AddedDuration };
        }
        StateJson.Set(store, context.UserId, StateKey, records);
        return string.Empty;
    }

    private static async ValueTask<string> FetchAllBoostersByTypeAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var type = request.Text("boosterType");
        // The kind also gives the property name its value is written under further down.
        if (!BoosterContent.KindKeys.TryGetValue(type, out var valueKey))
        {
            throw Refusals.Refuse($"boosterType: '{type}' is not a booster kind.");
        }
        var boosters = context.Content.Get<BoosterContent>().Boosters;
        // Records whose booster is no longer in the content are left out, which also keeps the
        // lookup in Select from throwing. Run-out records are listed too; the caller can tell them
        // by TimeActivated and Duration.
        var records = Records(await context.StoreAsync(), context.UserId).Values
            .Where(r => boosters.TryGetValue(r.InternalDataId, out var b) && b.Type == type)
            .Select(r => (Record: r, Booster: boosters[r.InternalDataId]));
        return JsonText.BuildString(writer =>
        {
            writer.WriteStartArray();
            foreach (var (record, booster) in records)
            {
                writer.WriteStartObject();
                writer.WriteString("BoosterName", booster.Name);
                writer.WriteString("BoosterType", booster.Type);
                writer.WriteNumber("Priority", booster.Priority);
                writer.WriteStartObject("CustomData");
                writer.WriteString("Id", booster.Name);
                writer.WriteBoolean("HasBadge", booster.HasBadge);
                writer.WriteNumber("Duration", record.Duration);
                writer.WritePropertyName("images");
                // Images and Value are already JSON text, so they are written raw; writing them as
                // strings would quote and escape them again.
                writer.WriteRawValue(booster.Images);
                writer.WriteString("TimeActivated", Timestamps.Format(record.ActivatedAt));
                writer.WritePropertyName(valueKey);
                writer.WriteRawValue(booster.Value);
                writer.WriteEndObject();
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        });
    }

    private static async ValueTask<string> DeleteBoosterAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        // The type is read from the request but picks nothing: records are keyed by name alone.
        request.Text("boosterType");
        var name = request.Text("boosterName");
        var store = await context.StoreAsync();
        var records = Records(store, context.UserId);
        // Deleting a name without a record writes nothing and still succeeds, so the call can be
        // repeated.
        if (records.Remove(name))
        {
            StateJson.Set(store, context.UserId, StateKey, records);
        }
        return string.Empty;
    }
}
