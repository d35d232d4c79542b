/*
 * Guards the request bodies sent to the account service against changes in how they are written.
 * Each test serialises a named request record with the client's own options, serialises an
 * anonymous object of the same shape by reflection, and compares the two texts exactly. Property
 * names, their order, escaping and the treatment of nulls must therefore all agree. A second
 * assertion checks that the record's metadata comes from PlayFabJson.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Orvane.Pellion;

namespace Orvane.Game.Tests.server_api.playfab;

/// <summary>The sign-in's and the boot's account requests are named records written by compiled code; the service must get the same bytes as before.</summary>
public class PlayFabJsonTests
{
    /// <summary>
    /// The yardstick: names as declared, nulls left out and default escaping, with metadata found
    /// by reflection at run time.
    /// </summary>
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
        // The flags not set here must still be written as false, since only nulls are left out;
        // the anonymous object below spells them out.
        var request = new Client.DeviceLoginRequest(titleId!, deviceId, CreateAccount: true, new Client.CombinedInfoRequest
        {
            GetPlayerProfile = true,
            GetPlayerStatistics = true,
            GetUserAccountInfo = true,
            GetUserInventory = true,
            GetUserReadOnlyData = true,
            GetUserVirtualCurrency = true,
            PlayerStatisticNames = statistics,
            ProfileConstraints = new Client.ProfileConstraintsRequest(true),
            UserReadOnlyDataKeys = keys,
        });
        // Properties are written in the order they are declared here, so moving one changes the
        // expected text and fails the test.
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
        // Equal text alone would not show which resolver wrote it, so the origin of the metadata
        // is checked separately.
        Assert.Same(PlayFabJson.Default, PlayFabClient.Json.GetTypeInfo(request.GetType()).OriginatingResolver);
    }

    /// <summary>
    /// Each row pairs a request record with the anonymous object it must match. An empty list is
    /// written as [], while a null list is left out and gives {}.
    /// </summary>
    public static TheoryData<string, object, object> AccountRequests => new()
    {
        { "profile", new Client.ProfileRequest(new Client.ProfileConstraintsRequest(ShowLocations: true)), new { ProfileConstraints = new { ShowLocations = true } } },
        { "statistics", new Client.StatisticsRequest(["level", "stéps \"1\""]), new { StatisticNames = new List<string> { "level", "stéps \"1\"" } } },
        { "no statistics", new Client.StatisticsRequest([]), new { StatisticNames = new List<string>() } },
        { "inventory", new Client.InventoryRequest(), new { } },
        { "title data", new Client.TitleDataRequest(["bet_per_level_new", "slot"]), new { Keys = new List<string> { "bet_per_level_new", "slot" } } },
        { "title data without keys", new Client.TitleDataRequest(null!), new { Keys = (List<string>?)null } },
        { "catalogue", new Client.CatalogRequest("v1 <é>"), new { CatalogVersion = "v1 <é>" } },
    };

    [Theory]
    [MemberData(nameof(AccountRequests))]
    public void AccountRequest_WrittenCompiled_SameBytesAsAnonymousRequest(string name, object request, object before)
    {
        // The rows arrive typed as object, so the run-time type is passed to choose the right
        // metadata.
        Assert.Equal(JsonSerializer.Serialize(before, before.GetType(), Reflection), JsonSerializer.Serialize(request, request.GetType(), PlayFabClient.Json));
        // The row's name is the failure message, which tells the cases apart.
        Assert.True(PlayFabClient.Json.GetTypeInfo(request.GetType()).OriginatingResolver is PlayFabJson, name);
    }
}
