using System.Globalization;
using Nakama;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>The attack played on the server: one shot, whose reply's op code is the result.</summary>
public sealed class AttackGame : AttackGames
{
    public const string ResultKey = "result";

    private readonly TimeProvider _clock;

    public AttackGame(IMatchCalls client, string matchId, string socialId, Player? player, TimeProvider? clock = null)
        : base(client, matchId, socialId, player)
    {
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>Reads the description; a missing member or one of another kind fails it.</summary>
    public override async Task FillMatch(Dictionary<string, object?> matchDict)
    {
        ArgumentNullException.ThrowIfNull(matchDict);
        FillMatchStarted();
        FillMatchTaskComplete();
        opponent = MatchValues.Exact<Dictionary<string, object?>>(matchDict, "opponent");
        opponentType = matchDict.GetValueOrDefault("opponent_type") as string;
        await InitializeIslandItems(matchDict);
        await InitializeAttackLists(matchDict);
        IsAvailable = MatchValues.Exact<bool>(matchDict, "is_available");
        HasShield = MatchValues.Exact<bool>(matchDict, "has_sheild");
        SuccessPrize = MatchValues.Exact<int>(matchDict, "success_prize");
        FailPrize = MatchValues.Exact<int>(matchDict, "fail_prize");
    }

    /// <summary>The target's items in the description's order.</summary>
    public async Task InitializeIslandItems(Dictionary<string, object?> matchDict)
    {
        var items = new List<PlayerIslandItem>();
        foreach (var entry in MatchValues.Maps(matchDict, "island_items"))
        {
            var item = new PlayerIslandItem(_clock);
            await item.InitPlayerIslandItem(entry, GetOpponentDefaultSprite());
            items.Add(item);
        }
        IslandItems = items;
    }

    /// <summary>The revenge list and the friends who can be attacked, in the description's order.</summary>
    public async Task InitializeAttackLists(Dictionary<string, object?> matchDict)
    {
        Attackers = await Players(matchDict, "attackers");
        AttackFacebookFriends = await Players(matchDict, "attack_facebook_friends");
    }

    /// <summary>The shot: the item id, with the bet the server checks against the landing it recorded.</summary>
    public override async Task<Dictionary<string, object?>> PlayTurn(Dictionary<string, object?> dictionary)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        AttackedItem = MatchValues.Text(dictionary, "id");
        var state = await Socket.SendMatchStateAsync(AttackMessages.PlayTurn, new Dictionary<string, object?>
        {
            [AttackMessages.AttackedItemKey] = AttackedItem,
            [AttackMessages.BetKey] = betValue,
            [AttackMessages.IsBetVersionKey] = true,
        }) ?? throw new PellionException($"the attack on \"{AttackedItem}\" got no reply", PellionErrorCode.ServiceUnavailable);
        var result = ParseMatchState(state);
        AttackResult = (AttackState)result.opCode;
        KeepRewards(result);
        return new Dictionary<string, object?> { [ResultKey] = (int)AttackResult };
    }

    /// <summary>The shot's reply as a result whose op code is the state's, whatever the payload says.</summary>
    public new SocialCompleteResult ParseMatchState(IMatchState state)
    {
        string? text = ParseState(state);
        var result = SocialCompleteResult.Read(text);
        RaiseHandleMatchState(text ?? string.Empty, state.OpCode);
        result.opCode = (int)state.OpCode;
        return result;
    }

    /// <summary>The prize of one bet unit: the hit's or the blocked shot's, as the server described them.</summary>
    public override long GetPrize() => AttackResult switch
    {
        AttackState.HitIslandItem => SuccessPrize,
        AttackState.HitShield => FailPrize,
        _ => 0,
    };

    public override bool GetSuccess() => AttackResult == AttackState.HitIslandItem;

    public override bool IsGaeGranted() => isGaeGranted;

    public override async Task QuitGame() => await QuitGame(AttackMessages.Quit, null);

    public override void MatchRefresh(string opponentId) => OnMatchRefreshInvoke(opponentId);

    public override IReadOnlyDictionary<string, string> AnalyticsKeys() => new Dictionary<string, string>
    {
        ["attack_userId"] = GetOpponentId(),
        ["attack_target_level"] = GetOpponentLevelId().ToString(CultureInfo.InvariantCulture),
        ["attack_user_type"] = opponentType ?? string.Empty,
        ["attack_result"] = ((int)AttackResult).ToString(CultureInfo.InvariantCulture),
        ["attack_reward"] = GetPrize().ToString(CultureInfo.InvariantCulture),
    };

    private async Task<List<OtherPlayerInfo>> Players(Dictionary<string, object?> matchDict, string key)
    {
        var players = new List<OtherPlayerInfo>();
        foreach (var entry in MatchValues.Exact<List<object?>>(matchDict, key))
        {
            var info = new OtherPlayerInfo();
            // An entry that is not a record gives an empty one, as the list still counts it.
            await info.InitOtherPlayerInfo(entry as Dictionary<string, object?>, GetOpponentDefaultSprite());
            players.Add(info);
        }
        return players;
    }
}
