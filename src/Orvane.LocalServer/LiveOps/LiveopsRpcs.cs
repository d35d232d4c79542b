using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;

namespace Orvane.LocalServer.LiveOps;

/// <summary>
/// The live-event fetch and the small event calls. An asked event whose schedule holds the server clock runs for
/// every player ("status" 1); activation rules, repeating runs, level locks and per-player progress come with the
/// live-ops framework.
/// </summary>
internal static class LiveopsRpcs
{
    /// <summary>The six MES slots.</summary>
    public static readonly IReadOnlySet<string> MesSlots = new HashSet<string>(StringComparer.Ordinal) { "MesA", "MesB", "MesC", "MesD", "MesE", "MesF" };

    private const string CompletedMesKey = "liveops.completed_mes";
    private const int InProgress = 1;
    private const int Inactive = 0;

    public static void Register(RpcRegistry rpcs)
    {
        rpcs.Register("FetchAndActivateLiveopsEvents", FetchAndActivateAsync);
        rpcs.Register("GetMiniGame", GetMiniGame);
        rpcs.Register("IsFortuneChaseComplete", (_, _) => ValueTask.FromResult("false"));
        rpcs.Register("CompleteMes", CompleteMesAsync);
    }

    private static ValueTask<string> FetchAndActivateAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var asked = request.Texts("includeList");
        _ = request.Text("trigger");
        var events = context.Content.Get<LiveopsContent>().Events;
        var now = context.Clock.GetUtcNow();
        var serverTime = now.UtcDateTime.ToString(LiveopsContent.DateFormat, System.Globalization.CultureInfo.InvariantCulture);
        return ValueTask.FromResult(JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            foreach (var id in asked.Distinct(StringComparer.Ordinal))
            {
                var running = events.TryGetValue(id, out var liveops) && liveops.RunsAt(now) ? liveops : null;
                writer.WriteStartObject(id);
                writer.WriteString("id", id);
                writer.WritePropertyName("active_event");
                if (running is null)
                {
                    writer.WriteNullValue();
                }
                else
                {
                    writer.WriteRawValue(running.Configuration);
                }
                writer.WriteNumber("status", running is null ? Inactive : InProgress);
                writer.WriteString("server_time", serverTime);
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }));
    }

    // No ticket mini-game ships yet, so every type has none.
    private static ValueTask<string> GetMiniGame(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        _ = request.Text("type");
        return ValueTask.FromResult("{}");
    }

    // A slot completes once; completing it again is no error and changes nothing.
    private static async ValueTask<string> CompleteMesAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var slot = request.Text("liveopsId");
        if (!MesSlots.Contains(slot))
        {
            throw Refusals.Refuse($"liveopsId: '{slot}' is no MES slot.");
        }
        var store = await context.StoreAsync();
        var completed = StateJson.Get<List<string>>(store, context.UserId, CompletedMesKey);
        if (!completed.Contains(slot, StringComparer.Ordinal))
        {
            completed.Add(slot);
            StateJson.Set(store, context.UserId, CompletedMesKey, completed);
        }
        return string.Empty;
    }
}
