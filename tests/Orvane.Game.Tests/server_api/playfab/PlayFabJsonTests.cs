using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Orvane.Pellion;

namespace Orvane.Game.Tests.server_api.playfab;

/// <summary>The device sign-in's request is a named record written by compiled code; the service must get the same bytes as before.</summary>
public class PlayFabJsonTests
{
    private static readonly JsonSerializerOptions Reflection = new()
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    [Theory]
    [InlineData("title", "device-1")]
    [InlineData(null, "dévice \"2\" <x>")]
    public void DeviceLogin_WrittenCompiled_SameBytesAsAnonymousRequest(string? titleId, string deviceId)
    {
        List<string> statistics = ["level", "steps"], keys = ["inTutorial"];
        var request = new Client.DeviceLoginRequest(titleId!, deviceId, CreateAccount: true, new Client.CombinedInfoRequest(
            false, false, true, true, false, true, false, true, true, true, statistics, new Client.ProfileConstraintsRequest(true), keys));
        var before = new
        {
            TitleId = titleId,
            AndroidDeviceId = deviceId,
            CreateAccount = true,
            InfoRequestParameters = new
            {
                GetCharacterInventories = false,
                GetCharacterList = false,
                GetPlayerProfile = true,
                GetPlayerStatistics = true,
                GetTitleData = false,
                GetUserAccountInfo = true,
                GetUserData = false,
                GetUserInventory = true,
                GetUserReadOnlyData = true,
                GetUserVirtualCurrency = true,
                PlayerStatisticNames = statistics,
                ProfileConstraints = new { ShowLocations = true },
                UserReadOnlyDataKeys = keys,
            },
        };

        Assert.Equal(JsonSerializer.Serialize(before, Reflection), JsonSerializer.Serialize(request, request.GetType(), PlayFabClient.Json));
        Assert.Same(PlayFabJson.Default, PlayFabClient.Json.GetTypeInfo(request.GetType()).OriginatingResolver);
    }
}
