using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Orvane.LocalServer.Cards;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.LiveOps;
using Orvane.LocalServer.LiveOps.Boards;
using Orvane.LocalServer.LiveOps.Dice;
using Orvane.LocalServer.MatchCalls;
using Orvane.LocalServer.Turns;
using static Orvane.LocalServer.Accounts.Service.AccountModels;

namespace Orvane.LocalServer.Json;

/// <summary>
/// Compiled writers of the replies a first start asks for (the sign-in and the account reads), of the player state a
/// first turn stores, of what a dice roll reads and writes (the live-op slot, the board's progress and the index of its
/// kept answers) and of the content texts the start reads, so the server pays no reflection over them; any other shape
/// goes through the reflection writer with the same options.
/// </summary>
[JsonSerializable(typeof(LoginReply))]
[JsonSerializable(typeof(TitleDataReply))]
[JsonSerializable(typeof(CatalogReply))]
[JsonSerializable(typeof(List<CatalogItem>))]
[JsonSerializable(typeof(PlayerProfileReply))]
[JsonSerializable(typeof(StatisticsReply))]
[JsonSerializable(typeof(InventoryReply))]
[JsonSerializable(typeof(Dictionary<string, object>))]
[JsonSerializable(typeof(AlbumSeason.Held))]
[JsonSerializable(typeof(PillarDraw.Queue))]
[JsonSerializable(typeof(StepsRegenerationCycle.Record))]
[JsonSerializable(typeof(Dictionary<string, FoundMatches.Match>))]
[JsonSerializable(typeof(LiveopsRpcs.SlotState))]
[JsonSerializable(typeof(DiceProgress))]
[JsonSerializable(typeof(BoardAnswers))]
[JsonSerializable(typeof(List<string>))]
[JsonSerializable(typeof(List<float>))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(object))]
internal sealed partial class ServerJson : JsonSerializerContext
{
    /// <summary>The compiled replies first, then reflection for anything not listed.</summary>
    public static IJsonTypeInfoResolver Resolver => JsonTypeInfoResolver.Combine(Default, new DefaultJsonTypeInfoResolver());

    /// <summary>
    /// Sets up the options' writers of every compiled shape (the sign-in's replies among them), which the first call
    /// writing each would otherwise set up while its caller waits.
    /// </summary>
    public static void Prepare(JsonSerializerOptions options)
    {
        foreach (var property in typeof(ServerJson).GetProperties())
        {
            if (property.PropertyType.IsGenericType && property.PropertyType.GetGenericTypeDefinition() == typeof(JsonTypeInfo<>))
                options.GetTypeInfo(property.PropertyType.GetGenericArguments()[0]);
        }
    }
}
