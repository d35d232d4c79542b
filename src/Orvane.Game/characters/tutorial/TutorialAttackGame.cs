using System.Globalization;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>The tutorial's scripted attack: the target and its shield come from the script; no match, no message.</summary>
public sealed class TutorialAttackGame : AttackGames
{
    private readonly TimeProvider clock;

    public TutorialAttackGame(string socialId, Player? player, Dictionary<string, object?> matchDict, TimeProvider? clock = null)
        : base(socialId, player)
    {
        this.matchDict = matchDict ?? throw new ArgumentNullException(nameof(matchDict));
        this.clock = clock ?? TimeProvider.System;
    }

    public Dictionary<string, object?> matchDict { get; }

    /// <summary>The island item the tutorial points at: the last one the script marks attacked; empty when none is.</summary>
    public string TutorialAttackableItem { get; private set; } = string.Empty;

    /// <summary>Reads the scripted entry (the argument is not used); the items are set up together.</summary>
    public override async Task FillMatch(Dictionary<string, object?> matchData)
    {
        opponent = MatchValues.Exact<Dictionary<string, object?>>(matchDict, "opponent");
        opponentType = matchDict.GetValueOrDefault("opponent_type") as string;
        var entries = MatchValues.Maps(matchDict, "island_items");
        var items = entries.Select(_ => new PlayerIslandItem(clock)).ToList();
        await Task.WhenAll(entries.Select((entry, i) => items[i].InitPlayerIslandItem(entry, GetOpponentDefaultSprite())));
        foreach (var entry in entries)
        {
            if (Flag(entry.GetValueOrDefault("is_attacked")))
                TutorialAttackableItem = MatchValues.Text(entry, "id");
        }
        IslandItems = items;
        HasShield = Flag(matchDict.GetValueOrDefault("has_sheild"));
        IsAvailable = true;
        SuccessPrize = Number(matchDict, "success_prize");
        FailPrize = Number(matchDict, "fail_prize");
    }

    /// <summary>The shot's result is the script's: blocked by a shield, else a hit on the item aimed at.</summary>
    public override Task<Dictionary<string, object?>> PlayTurn(Dictionary<string, object?> dictionary)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        AttackResult = Flag(matchDict.GetValueOrDefault("has_sheild")) ? AttackState.HitShield : AttackState.HitIslandItem;
        AttackedItem = MatchValues.Text(dictionary, "id");
        return Task.FromResult(new Dictionary<string, object?> { [AttackGame.ResultKey] = (int)AttackResult });
    }

    public override long GetPrize() => HasShield ? FailPrize : SuccessPrize;

    public override bool GetSuccess() => !HasShield;

    public override bool IsGaeGranted() => false;

    public override Task QuitGame() => Task.CompletedTask;

    /// <summary>The tutorial has no other target: a refresh asks for the scripted one again.</summary>
    public override void MatchRefresh(string opponentId) => OnMatchRefreshInvoke(opponentId);

    public override IReadOnlyDictionary<string, string> AnalyticsKeys() => new Dictionary<string, string>
    {
        ["attack_user_type"] = opponentType ?? string.Empty,
        ["attack_result"] = ((int)AttackResult).ToString(CultureInfo.InvariantCulture),
        ["attack_reward"] = GetPrize().ToString(CultureInfo.InvariantCulture),
    };

    // The script writes its flags as "true"/"false" text; a JSON boolean reads the same.
    internal static bool Flag(object? value) => value switch
    {
        bool flag => flag,
        string text => bool.TryParse(text, out var parsed) && parsed,
        _ => false,
    };

    internal static int Number(IReadOnlyDictionary<string, object?> map, string key) => MatchValues.Required(map, key) switch
    {
        int whole => whole,
        long large => checked((int)large),
        string text => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
        var other => throw new FormatException($"\"{key}\" is not a whole number: {other}"),
    };
}
