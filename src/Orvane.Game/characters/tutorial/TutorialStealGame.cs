/*
 * Plays a steal from a prepared map instead of a fetched match. FillMatch must run first: it loads
 * the opponent, the prize bounds and the queue of turns that GetNextItem then takes from the
 * front, one per call. Each turn goes through the inherited CalcRes, and the prize, success and
 * analytics methods only read the resulting state.
 */
using System.Globalization;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>The tutorial's scripted steal: the boxes open in the script's order, whatever the player picks; no match.</summary>
public sealed class TutorialStealGame : StealGames
{
    public const string DefaultOpponentName = "Mira";
    public const string DefaultOpponentAvatar = "https://avatars.thornvale.local/default.png";

    public TutorialStealGame(string socialId, Player? player, Dictionary<string, object?> matchDict)
        : base(socialId, player)
    {
        this.matchDict = matchDict ?? throw new ArgumentNullException(nameof(matchDict));
    }

    public Dictionary<string, object?> matchDict { get; }

    /// <summary>The turns still to reveal, in order; none when the entry has none.</summary>
    public Queue<Dictionary<string, object?>>? turns { get; private set; }

    public override Task FillMatch(Dictionary<string, object?> matchData)
    {
        opponent = MatchValues.Exact<Dictionary<string, object?>>(matchDict, "opponent");
        opponentType = matchDict.GetValueOrDefault("opponent_type") as string;
        PotentialCoins = TutorialAttackGame.Number(matchDict, "potential_prize");
        // Bank and minimum start equal, so with a minimum_prize of 500 GetPrize returns 500 before
        // a box is opened.
        MinBankAmout = BankAmount = TutorialAttackGame.Number(matchDict, "minimum_prize");
        // The pattern rejects null, a non-string and an empty string alike, so each of them gets
        // the default.
        if (MatchValues.Required(opponent, "avatar") is not string { Length: > 0 })
            opponent["avatar"] = DefaultOpponentAvatar;
        if (MatchValues.Required(opponent, "name") is not string { Length: > 0 })
            opponent["name"] = DefaultOpponentName;
        // The queue is a separate copy, so taking turns leaves the script's list whole and another
        // FillMatch starts it over.
        turns = matchDict.ContainsKey("turns") ? new Queue<Dictionary<string, object?>>(MatchValues.Maps(matchDict, "turns")) : null;
        return Task.CompletedTask;
    }

    /// <summary>Opens the next scripted box (the booster is not used); asking past the last fails.</summary>
    public override Task<Dictionary<string, object?>> GetNextItem(bool isBoosterActive)
    {
        // Matches a null queue as well as an empty one; the error travels in the task, so it
        // surfaces when awaited.
        if (turns is not { Count: > 0 })
            return Task.FromException<Dictionary<string, object?>>(new InvalidOperationException("the tutorial's steal has no turn left"));
        var turn = turns.Dequeue();
        CalcRes(MatchValues.Text(turn, "id"), TutorialAttackGame.Number(turn, "prize"), turn);
        return Task.FromResult(turn);
    }

    public override long GetPrize() => BankAmount;

    public override bool GetSuccess() => isPerfect;

    public override bool IsGaeGranted() => false;

    public override void EndGame(bool isBoosterActive)
    {
    }

    public override Task QuitGame(bool isBoosterActive) => Task.CompletedTask;

    /// <summary>
    /// Missing values become empty strings, so the three keys are present even before a result
    /// exists.
    /// </summary>
    public override IReadOnlyDictionary<string, string> AnalyticsKeys() => new Dictionary<string, string>
    {
        ["steal_user_type"] = opponentType ?? string.Empty,
        ["bank_amount"] = BankAmount.ToString(CultureInfo.InvariantCulture),
        ["steal_result"] = stealResult?.ToString() ?? string.Empty,
    };
}
