using System.Text.Json.Serialization;

namespace Orvane.Pellion;

public sealed partial class Client
{
    public const string LOAD_PROMOTION_GAME_CONFIG = "LoadPromotionGameConfig";
    public const string GRANT_PROMOTION_GAME_REWARD = "GrantPromotionGameReward";
    public const string PURCHASE_ANIMAL_CHALLENGE_STEP = "PurchaseAnimalChallengeStep";
    public const string GET_ANIMAL_CHALLENGE_SEEN_CHARACTERS = "GetAnimalChallengeSeenCharacters";

    private const string TransactionIdKey = "transaction_id";

    /// <summary>A promotion game's configuration; the caller's dictionary is sent unchanged.</summary>
    public Task<PromotionGameConfig?> LoadPromotionGameConfig(Dictionary<string, object?> request) =>
        RpcCall(CallEvents.Standard("GetPromotionGameConfig"), LOAD_PROMOTION_GAME_CONFIG, CallPayload.Of(() => request),
            ParseModes.Small<PromotionGameConfig>);

    /// <summary>
    /// The prize the server draws and grants for one play under the play's claim id, which is added to the caller's
    /// own dictionary; a dictionary that holds one already fails the call before anything is sent. A repeat of the id
    /// gets the first draw.
    /// </summary>
    public Task<PromotionGamePrize?> GrantPromotionGameReward(Dictionary<string, object?> request, string transactionId)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(transactionId);
        return RpcCall(CallEvents.Standard(GRANT_PROMOTION_GAME_REWARD), GRANT_PROMOTION_GAME_REWARD, CallPayload.Of(() =>
        {
            request.Add(TransactionIdKey, transactionId);
            return request;
        }), ParseModes.Small<PromotionGamePrize>);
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
}
