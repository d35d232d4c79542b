using System.Text.Json.Serialization;
using System.Globalization;
using System.Text.Json;

namespace Orvane.Pellion;

public sealed partial class Client
{
    public const string GET_VALIDATED_TUTORIAL_STATUS = "GetValidatedTutorialStatus";
    public const string GET_VALIDATED_TUTORIAL_CONFIG = "GetValidatedTutorialConfig";
    public const string UPDATE_VALIDATED_TUTORIAL_STATUS = "UpdateValidatedTutorialStatus";
    public const string COMPLETE_TUTORIAL = "CompleteTutorial";
    public const string GET_CREDENTIALS = "getcredentials";

    private static readonly CallEvents SelfExclusionEvents = new(null, "GetSelfExclusionCredentials_Completed", "GetSelfExclusionCredentials_Failed");

    /// <summary>The player's status in the validated tutorial; sent without a body.</summary>
    public Task<ValidatedTutorialStatus> GetValidatedTutorialStatus() =>
        RpcCall(CallEvents.Standard(GET_VALIDATED_TUTORIAL_STATUS), GET_VALIDATED_TUTORIAL_STATUS, null, JsonRead<ValidatedTutorialStatus>);

    /// <summary>The validated tutorial's configuration; sent without a body.</summary>
    public Task<Dictionary<string, object?>> GetValidatedTutorialConfig() =>
        RpcCall(CallEvents.Standard(GET_VALIDATED_TUTORIAL_CONFIG), GET_VALIDATED_TUTORIAL_CONFIG, null, JsonRead<Dictionary<string, object?>>);

    /// <summary>Marks the validated tutorial active or ended.</summary>
    public Task UpdateValidatedTutorialStatus(bool isActive) =>
        RpcCall(CallEvents.Standard(UPDATE_VALIDATED_TUTORIAL_STATUS), UPDATE_VALIDATED_TUTORIAL_STATUS, Write(new UpdateValidatedTutorialStatusRequest(isActive)), _ => true);

    /// <summary>Completes the first-time tutorial on the server; the request is built once, so retries resend it.</summary>
    public Task CompleteTutorial(long amount, string inviteSenderId, string version) =>
        RpcCall(CallEvents.Standard(COMPLETE_TUTORIAL), COMPLETE_TUTORIAL, Write(new CompleteTutorialRequest(
            amount,
            _services.Facebook.IsLoggedIn,
            inviteSenderId,
            version,
            _services.App.AppVersion,
            _services.Device.PlatformName)), _ => true, detail: string.Format(CultureInfo.InvariantCulture, " | amount: {0}, version: {1}", amount, version));

    /// <summary>The credentials of the self-exclusion check; an empty reply fails with "Empty response" after the completed event.</summary>
    public Task<SelfExclusionCredentialsResponse> GetSelfExclusionCredentials(SelfExclusionCredentialsRequest clientInfoRequest) =>
        RpcCall(SelfExclusionEvents, GET_CREDENTIALS, JsonSerializer.Serialize(clientInfoRequest), NonEmpty(JsonRead<SelfExclusionCredentialsResponse>));
}

/// <summary>The validated tutorial's three calls.</summary>
public interface IValidatedTutorialCalls
{
    Task<ValidatedTutorialStatus> GetValidatedTutorialStatus();

    Task<Dictionary<string, object?>> GetValidatedTutorialConfig();

    Task UpdateValidatedTutorialStatus(bool isActive);
}

public sealed partial class Client : IValidatedTutorialCalls;

internal sealed record UpdateValidatedTutorialStatusRequest(bool IsActive);

internal sealed record CompleteTutorialRequest(
    long Amount,
    [property: JsonPropertyName("isFB")] bool IsFB,
    string InviteSenderId,
    string CatalogVersion,
    [property: JsonPropertyName("version")] string Version,
    [property: JsonPropertyName("platform")] string Platform);
