using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvane.Pellion;

/// <summary>
/// Compiled readers and writers of the player-account requests and replies the boot waits on, so the first login pays no reflection over them;
/// any other shape goes through the reflection reader with the same options.
/// </summary>
[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(PlayFabLoginResult))]
[JsonSerializable(typeof(GetUserInventoryResult))]
[JsonSerializable(typeof(PlayerProfileModel))]
[JsonSerializable(typeof(List<CatalogItem>))]
[JsonSerializable(typeof(JsonElement))]
[JsonSerializable(typeof(Client.DeviceLoginRequest))]
[JsonSerializable(typeof(Client.ProfileResult))]
[JsonSerializable(typeof(Client.StatisticsResult))]
[JsonSerializable(typeof(Client.TitleDataResult))]
[JsonSerializable(typeof(Client.CatalogResult))]
[JsonSerializable(typeof(Client.ProfileRequest))]
[JsonSerializable(typeof(Client.StatisticsRequest))]
[JsonSerializable(typeof(Client.InventoryRequest))]
[JsonSerializable(typeof(Client.TitleDataRequest))]
[JsonSerializable(typeof(Client.CatalogRequest))]
internal sealed partial class PlayFabJson : JsonSerializerContext;
