using System.Text.Json.Serialization;

namespace Orvane.Pellion;

public sealed partial class Client
{
    public const string LOAD_PROMOTION_GAME_CONFIG = "LoadPromotionGameConfig";
    public const string GRANT_PROMOTION_GAME_REWARD = "GrantPromotionGameReward";
    public const string PURCHASE_ANIMAL_CHALLENGE_STEP = "PurchaseAnimalChallengeStep";
    public const string GET_ANIMAL_CHALLENGE_SEEN_CHARACTERS = "GetAnimalChallengeSeenCharacters";

    /// <summary>A promotion game's configuration, asked by the game's id.</summary>
    public Task<PromotionGameConfig?> LoadPromotionGameConfig(string? gameId) =>
        RpcCall(CallEvents.Standard("GetPromotionGameConfig"), LOAD_PROMOTION_GAME_CONFIG, CallPayload.Of(() => new PromotionGameConfigRequest(gameId)),
            ParseModes.Small<PromotionGameConfig>);

    /// <summary>The prize the server draws and grants for one play of the player's under the play's claim id; a repeat of the id gets the first draw.</summary>
    public Task<PromotionGamePrize?> GrantPromotionGameReward(string? gameId, string? playFabId, string transactionId)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(transactionId);
        return RpcCall(CallEvents.Standard(GRANT_PROMOTION_GAME_REWARD), GRANT_PROMOTION_GAME_REWARD,
            CallPayload.Of(() => new GrantPromotionGameRewardRequest(gameId, playFabId, transactionId)), ParseModes.Small<PromotionGamePrize>);
    }

    /// <summary>
    /// Buys the animal challenge's next step under the step's claim id; the server charges its own price and answers
    /// the progress it booked (none from a server that answers nothing). A repeat of the id gets the first answer.
    /// </summary>
    public Task<AnimalChallengeCustomData?> PurchaseAnimalChallengeStep(string transactionId)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(transactionId);
        return RpcCall(CallEvents.Standard("PuchaseAnimalChallengeStep"), PURCHASE_ANIMAL_CHALLENGE_STEP,
            CallPayload.Of(() => new PurchaseAnimalChallengeStepRequest(transactionId)), ParseModes.SmallOrNull<AnimalChallengeCustomData>);
    }

    /// <summary>The characters the player has seen in the animal challenge.</summary>
    public Task<List<string>?> GetSeenCharacters() =>
        RpcCall(CallEvents.Standard(nameof(GetSeenCharacters)), GET_ANIMAL_CHALLENGE_SEEN_CHARACTERS, CallPayload.Empty, ParseModes.Full<List<string>>);

    internal sealed record PurchaseAnimalChallengeStepRequest(string TransactionId);

    internal sealed record PromotionGameConfigRequest([property: JsonPropertyName("game_id")] string? GameId);

    internal sealed record GrantPromotionGameRewardRequest(
        [property: JsonPropertyName("game_id")] string? GameId,
        [property: JsonPropertyName("playfab_id")] string? PlayFabId,
        [property: JsonPropertyName("transaction_id")] string TransactionId);
}
