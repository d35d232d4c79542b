using Microsoft.Extensions.Logging;
using Nakama;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// The steal played on the server: the boxes are revealed on the device from the server's turn list; only the ad
/// double and the quit go to the match.
/// </summary>
public sealed partial class StealGame : StealGames
{
    /// <summary>Shown when the opponent's record gives no name.</summary>
    public const string DefaultOpponentName = "Rowan";

    private readonly TimeProvider _clock;

    public StealGame(IMatchCalls client, string matchId, string socialId, Player? player, TimeProvider? clock = null)
        : base(client, matchId, socialId, player)
    {
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>The bank was doubled by a rewarded ad.</summary>
    public bool isDoubled { get; set; }

    /// <summary>The turns revealed so far, in order: the same maps as in <see cref="turns"/>.</summary>
    public List<Dictionary<string, object?>> stepsFlow { get; } = [];

    /// <summary>The server's turn list.</summary>
    public List<Dictionary<string, object?>> turns { get; set; } = [];

    /// <summary>The next turn to reveal.</summary>
    public int turnIdx { get; set; }

    /// <summary>The game clock at the first guess, in seconds.</summary>
    public double startTime { get; set; }

    /// <summary>Where the steal's analytics go; tests listen here instead of the shared relay.</summary>
    internal Action<Dictionary<string, string>> EventSink { get; set; } = Utils.Relay;

    /// <summary>Reads the description; a missing member or one of another kind fails it.</summary>
    public override Task FillMatch(Dictionary<string, object?> matchDict)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(matchDict);
            FillMatchStarted();
            FillMatchTaskComplete();
            opponent = MatchValues.Exact<Dictionary<string, object?>>(matchDict, "opponent");
            opponentType = matchDict.GetValueOrDefault("opponent_type") as string;
            Character = MatchValues.Exact<string>(opponent, "character");
            turns = MatchValues.Maps(matchDict, "turns");
            PotentialCoins = MatchValues.Exact<int>(matchDict, "potential_prize");
            MinBankAmout = BankAmount = MatchValues.Exact<int>(matchDict, "minimum_prize");
            if (opponent.GetValueOrDefault("name") is not string { Length: > 0 })
                opponent["name"] = DefaultOpponentName;
            return Task.CompletedTask;
        }
        catch (Exception e) when (e is KeyNotFoundException or FormatException)
        {
            return Task.FromException(e);
        }
    }

    /// <summary>Reveals the next turn and applies it to the bank; asking past the last turn fails.</summary>
    public override Task<Dictionary<string, object?>> GetNextItem(bool isBoosterActive)
    {
        try
        {
            if (turnIdx >= turns.Count)
                throw new ArgumentOutOfRangeException(nameof(turnIdx), turnIdx, $"the steal has only {turns.Count} turns");
            var nextStep = turns[turnIdx];
            string id = MatchValues.Text(nextStep, "id");
            int price = MatchValues.Exact<int>(MatchValues.Exact<Dictionary<string, object?>>(nextStep, "prize"), CurrencyCodes.Coins);
            if (stepsFlow.Count == 0)
                startTime = Seconds();
            turnIdx++;
            stepsFlow.Add(nextStep);
            CalcRes(id, price, nextStep);
            SendEvent("steal_guess", isBoosterActive, nextStep);
            return Task.FromResult(nextStep);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or KeyNotFoundException or FormatException)
        {
            return Task.FromException<Dictionary<string, object?>>(e);
        }
    }

    /// <summary>A mine or the jackpot keeps its result; otherwise the player cashed out.</summary>
    public override void EndGame(bool isBoosterActive) => stealResult ??= StealResult.CashOut;

    /// <summary>
    /// The rewarded ad's outcome: a watched ad doubles the bank at once and tells the match, naming the reward record
    /// the ad network had the server issue; the server pays the double only against that record, from its own record
    /// of the match. An ad without a record doubles nothing. The task ends once the match was told.
    /// </summary>
    public Task OnAdWatchReward(bool isRewarded, bool isBoosterActive, string? adRecord)
    {
        if (!isRewarded || adRecord is null)
        {
            SendEvent("double_reward_failed", isBoosterActive);
            return Task.CompletedTask;
        }
        isDoubled = true;
        BankAmount *= 2;
        var telling = SendDouble(adRecord);
        SendEvent("double_reward_granted", isBoosterActive);
        return telling;
    }

    /// <summary>Tells the match the bet and leaves it; the reply brings the live-event and tournament rewards.</summary>
    public override async Task QuitGame(bool isBoosterActive)
    {
        SendEvent("steal_end", isBoosterActive);
        var state = await QuitGame(StealMessages.Quit, new Dictionary<string, object?>
        {
            [StealMessages.BetKey] = betValue,
            [StealMessages.IsBetVersionKey] = true,
        }) ?? throw new PellionException("the steal's quit got no reply", PellionErrorCode.ServiceUnavailable);
        KeepRewards(ParseMatchEndState(state));
    }

    /// <summary>The quit's reply; its op code is the payload's own.</summary>
    public static SocialCompleteResult ParseMatchEndState(IMatchState state) => SocialCompleteResult.Read(ParseState(state));

    public override long GetPrize() => BankAmount;

    public override bool GetSuccess() => isPerfect;

    public override bool IsGaeGranted() => isGaeGranted;

    private async Task SendDouble(string record)
    {
        try
        {
            await Socket.SendMatchStateAsync(StealMessages.AdWatchReward, new Dictionary<string, object?> { [StealMessages.AdRecordIdKey] = record });
        }
        catch (Exception e)
        {
            // The doubled bank stays on the device; the server pays only what its match recorded.
            GameLog.SocialGames.LogWarning("the steal's double was not sent: {Reason}", e.Message);
        }
    }

    private double Seconds() => _clock.GetTimestamp() / (double)_clock.TimestampFrequency;
}
