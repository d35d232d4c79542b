using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvane.Pellion;

/// <summary>
/// Compiled readers and writers of the player-account requests and of the replies the boot waits on, so the first login pays no reflection over them;
/// any other reply shape goes through the reflection reader with the same options.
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
[JsonSerializable(typeof(Client.AppleLoginRequest))]
[JsonSerializable(typeof(Client.FacebookLoginRequest))]
[JsonSerializable(typeof(Client.LinkFacebookRequest))]
[JsonSerializable(typeof(Client.LinkAppleRequest))]
[JsonSerializable(typeof(Client.UnlockContainerItemRequest))]
[JsonSerializable(typeof(Client.GooglePlayPurchaseRequest))]
[JsonSerializable(typeof(Client.IOSReceiptRequest))]
internal sealed partial class PlayFabJson : JsonSerializerContext;
