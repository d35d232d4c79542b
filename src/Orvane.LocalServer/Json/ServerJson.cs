using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using static Orvane.LocalServer.Accounts.Service.AccountModels;

namespace Orvane.LocalServer.Json;

/// <summary>
/// Compiled writers of the replies a first start asks for (the sign-in and the account reads), so the server pays no
/// reflection over them; any other shape goes through the reflection writer with the same options.
/// </summary>
[JsonSerializable(typeof(LoginReply))]
[JsonSerializable(typeof(TitleDataReply))]
[JsonSerializable(typeof(CatalogReply))]
[JsonSerializable(typeof(List<CatalogItem>))]
[JsonSerializable(typeof(PlayerProfileReply))]
[JsonSerializable(typeof(StatisticsReply))]
[JsonSerializable(typeof(InventoryReply))]
[JsonSerializable(typeof(Dictionary<string, object>))]
[JsonSerializable(typeof(object))]
internal sealed partial class ServerJson : JsonSerializerContext
{
    /// <summary>The compiled replies first, then reflection for anything not listed.</summary>
    public static IJsonTypeInfoResolver Resolver => JsonTypeInfoResolver.Combine(Default, new DefaultJsonTypeInfoResolver());
}
