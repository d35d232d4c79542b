using System.Text.Json;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// The client side of one guessing-family match: it joins, holds the configuration and the level in play, puts each
/// level (or a paid retry) on the server's board, and learns a pick's outcome only from the answer to that pick. It
/// keeps two banks: what the picks before the last one won, and that plus the last pick (and the grand prize after the
/// last level's win). The server books its own banks; these are what the device shows and pays as its answers arrive.
/// </summary>
public sealed class GuessingGame : SocialGame
{
    private const int SingleBet = 1;

    private readonly Catalog catalog;

    /// <summary>A match made by "CreateMinigame"; the social id is the ticket's game id.</summary>
    public GuessingGame(IMatchCalls client, string matchId, string socialId, Player? player, Catalog catalog)
        : base(client, matchId, socialId, player)
    {
        this.catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
    }

    /// <summary>Applying a reply to the banks failed: the error's full text.</summary>
    public event Action<string>? OnUpdatePrizeFailed;

    public GuessingConfiguration Config { get; private set; } = new();

    public string vcMultiplierId { get; private set; } = string.Empty;

    public Level CurrentLevel { get; private set; } = new();

    public int CurrentlevelIndex { get; private set; }

    public Level? nextLevel { get; private set; }

    public int retryCount { get; private set; }

    /// <summary>The outcome of the last pick, from its answer; none while a pick is awaited.</summary>
    public Choice? nextPrize { get; private set; }

    public Dictionary<string, object?> CurrentBank { get; private set; } = [];

    public Dictionary<string, object?> NextBank { get; private set; } = [];

    public List<Tessary.CatalogItem> CurrentCatalogItemBank { get; private set; } = [];

    public List<Tessary.CatalogItem> NextCatalogItemBank { get; private set; } = [];

    public override MiniGameType GameType => MiniGameType.attack;

    /// <summary>Whether the pending pick is the winning pick of the last level.</summary>
    public bool IsLastLevelWon => nextPrize is { IsWin: true } && CurrentlevelIndex + 1 == Config.levels.Count;

    /// <summary>Joins the match and loads the join state; the banks start empty whatever the level.</summary>
    public async Task FillMatch()
    {
        var state = await JoinMatchAsync() ?? throw new InvalidOperationException($"the guessing match {matchId} sent no join state");
        var root = ParseMatchState<GuessingRootStructure>(state) ?? throw new InvalidOperationException($"the guessing match {matchId} sent an empty join state");
        Load(root);
        JoinMatchAsyncComplete();
    }

    public override Task FillMatch(Dictionary<string, object?> matchData) => FillMatch();

    /// <summary>Takes a join state: configuration, level pointer, empty banks, resolved prizes.</summary>
    public void Load(GuessingRootStructure root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var config = root.configuration ?? throw new InvalidOperationException("the join state has no configuration");
        if (config.levels.Count == 0)
            throw new InvalidOperationException($"the guessing game \"{config.id}\" has no levels");
        if (root.current_level < 0 || root.current_level >= config.levels.Count)
            throw new InvalidOperationException($"the join state's level {root.current_level} is outside the {config.levels.Count} levels");
        Config = config;
        vcMultiplierId = config.vcmultipliers_id;
        CurrentlevelIndex = root.current_level;
        CurrentLevel = config.levels[CurrentlevelIndex];
        nextLevel = NextLevelOf(CurrentlevelIndex);
        retryCount = root.retry_count;
        nextPrize = null;
        CurrentBank = [];
        NextBank = [];
        CurrentCatalogItemBank = [];
        NextCatalogItemBank = [];
        foreach (var level in config.levels)
        {
            foreach (var choice in level.choices)
            {
                choice.reward_prizes = GetBundleVc(choice.prize_bundle);
                choice.reward_backup_prizes = GetBundleVc(choice.backup_prize_bundle);
            }
        }
        config.grand_reward_prizes = GetBundleVc(config.grand_prize_bundle_v2);
        config.grand_reward_backup_prizes = GetBundleVc(config.grand_prize_backup_bundle_v2);
    }

    /// <summary>Fixes the current level's header reward and the grand reward to what can be granted now.</summary>
    public void ValidateLevelHeaderRewards()
    {
        if (CurrentLevel.choices.FirstOrDefault(choice => choice.IsWin) is { } header)
            header.reward_prizes = GetValidBundleVc(header.prize_bundle, header.backup_prize_bundle);
        Config.grand_reward_prizes = GetValidBundleVc(Config.grand_prize_bundle_v2, Config.grand_prize_backup_bundle_v2);
    }

    /// <summary>
    /// Puts the next level (or the lost one again) on the server's board: advances the level when due and sends the op.
    /// The answer carries no outcome; what the last pick won is confirmed in the bank. An ad retry names the reward
    /// record of its watched ad, without which the server refuses it.
    /// </summary>
    public async Task GetNextTurn(GuessingState op, string? adRecord = null)
    {
        if (op is not (GuessingState.GetNextTurn or GuessingState.RetryWithAd or GuessingState.RetryWithVC))
            throw new ArgumentOutOfRangeException(nameof(op), op, "only a turn or a retry puts a level on the board");
        var (level, index, next) = (CurrentLevel, CurrentlevelIndex, nextLevel);
        MoveToNextMission();
        try
        {
            var data = adRecord is null ? null : new Dictionary<string, object?> { [Client.AD_RECORD_ID_KEY] = adRecord };
            await Answer(op, data);
        }
        catch
        {
            // A turn the server did not play leaves the match as it was.
            (CurrentLevel, CurrentlevelIndex, nextLevel) = (level, index, next);
            throw;
        }
        nextPrize = null;
        CurrentBank = CopyBank(NextBank);
        CurrentCatalogItemBank = [.. NextCatalogItemBank];
    }

    /// <summary>The pick of a card (its index on the board): the server draws the outcome now and answers it, and it is banked.</summary>
    public async Task<Choice> Pick(int card)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(card);
        var reply = await Answer(GuessingState.Pick, new Dictionary<string, object?> { [PICK_CHOICE_KEY] = card });
        var choice = ParseMatchState<Choice>(reply) ?? throw new InvalidOperationException($"the guessing match {matchId} answered the pick with nothing");
        if (choice.choice_type.Length == 0)
            throw new InvalidOperationException($"the guessing match {matchId} answered the pick without an outcome");
        nextPrize = choice;
        try
        {
            UpdatePrize(choice);
        }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or InvalidCastException or ArgumentException)
        {
            OnUpdatePrizeFailed?.Invoke(e.ToString());
        }
        return choice;
    }

    /// <summary>The pick's key: the index of the card tapped.</summary>
    public const string PICK_CHOICE_KEY = "choice";

    private async Task<Nakama.IMatchState> Answer(GuessingState op, Dictionary<string, object?>? data)
    {
        var reply = await Socket.SendMatchStateAsync((long)op, data)
            ?? throw new InvalidOperationException($"the guessing match {matchId} did not answer op {(int)op}");
        if (ParseMatchState(reply) is { } answer && answer.TryGetValue("error", out var refused))
            throw new InvalidOperationException($"the guessing match {matchId} refused op {(int)op}: {refused}");
        return reply;
    }

    /// <summary>Gives the bank up: op 5, then the match is left.</summary>
    public Task LoseItAll() => QuitGame((long)GuessingState.LoseItAll, null);

    /// <summary>Ends the match with op 4: completed after the last level's win, else a quit.</summary>
    public Task<Nakama.IMatchState?> Quit(bool miniGameCompleted) =>
        QuitGame((long)GuessingState.Quit, new Dictionary<string, object?> { ["miniGameCompleted"] = miniGameCompleted });

    /// <summary>What the answer to a quit says: booked, refused (it carries an "error"), or none when nothing readable came.</summary>
    public static bool? QuitBooked(Nakama.IMatchState? reply)
    {
        if (reply is null)
            return null;
        try
        {
            return ParseMatchState(reply) is { } answer ? !answer.ContainsKey("error") : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public override long GetPrize() => 0;

    public override bool IsGaeGranted() => false;

    public override bool GetSuccess() => nextPrize?.choice_type != Choice.LOOSE;

    public override IReadOnlyDictionary<string, string> AnalyticsKeys() => new Dictionary<string, string>();

    /// <summary>Applies an outcome to the banks (public for the managers' tests).</summary>
    public void UpdatePrize(Choice choice)
    {
        ArgumentNullException.ThrowIfNull(choice);
        CurrentBank = CopyBank(NextBank);
        CurrentCatalogItemBank = [.. NextCatalogItemBank];
        if (!choice.prize_bundle.IsEmpty())
        {
            var item = NewItem(choice.prize_bundle);
            if (!catalog.ValidatePrize(item))
            {
                item = NewItem(choice.backup_prize_bundle);
                choice.prize_bundle = choice.backup_prize_bundle;
            }
            NextCatalogItemBank.Add(item);
            choice.reward_prizes = GetBundleVc(choice.prize_bundle);
            if (choice.reward_prizes is { } won)
                UpdatePrize(won);
        }
        if (CurrentlevelIndex + 1 == Config.levels.Count && choice.IsWin)
        {
            var grand = NewItem(Config.grand_prize_bundle_v2);
            if (!catalog.ValidatePrize(grand))
            {
                grand = NewItem(Config.grand_prize_backup_bundle_v2);
                Config.grand_reward_prizes = Config.grand_reward_backup_prizes;
            }
            NextCatalogItemBank.Add(grand);
            if (Config.grand_reward_prizes is { } grandPrizes)
                UpdatePrize(grandPrizes);
        }
    }

    /// <summary>A bundle resolved at the player's level with the match's multipliers; none for an empty bundle.</summary>
    public Dictionary<string, object?>? GetBundleVc(PrizeBundle? bundle)
    {
        if (bundle is null || bundle.IsEmpty())
            return null;
        return NewItem(bundle).ResolvePrizes(vcMultiplierId, player?.GetLevel() ?? 1, SingleBet);
    }

    /// <summary>The prize resolved when it can be granted now, else its backup; empty when both are.</summary>
    public Dictionary<string, object?> GetValidBundleVc(PrizeBundle prize, PrizeBundle backup)
    {
        if (prize.IsEmpty() && backup.IsEmpty())
            return [];
        if (!prize.IsEmpty() && catalog.ValidatePrize(NewItem(prize)))
            return GetBundleVc(prize) ?? [];
        return GetBundleVc(backup) ?? [];
    }

    /// <summary>Swaps the match for the server's replacement; level, banks and pending outcome stay.</summary>
    public Task<string> Recreate() => RecreateMatch(matchId, socialId);

    private Tessary.CatalogItem NewItem(PrizeBundle bundle) => catalog.NewCatalogItemFromBundle(bundle.bundle_id, bundle.virtual_currencies);

    private void MoveToNextMission()
    {
        if (nextPrize is not { IsWin: true } || CurrentlevelIndex >= Config.levels.Count - 1)
            return;
        CurrentLevel = nextLevel ?? Config.levels[CurrentlevelIndex + 1];
        CurrentlevelIndex++;
        nextLevel = NextLevelOf(CurrentlevelIndex);
    }

    private Level? NextLevelOf(int index) => index + 1 < Config.levels.Count ? Config.levels[index + 1] : null;

    // A repeated key adds its amount; an item entry (no "text") stays once, while its catalogue item is kept twice.
    private void UpdatePrize(Dictionary<string, object?> prizes)
    {
        foreach (var (key, value) in CopyBank(prizes))
        {
            if (!NextBank.TryGetValue(key, out var held))
            {
                NextBank[key] = value;
                continue;
            }
            if (value is Dictionary<string, object?> incoming && incoming.TryGetValue(Tessary.CatalogItem.TEXT_KEY, out var added)
                && held is Dictionary<string, object?> kept)
            {
                kept[Tessary.CatalogItem.TEXT_KEY] = Amount(kept.GetValueOrDefault(Tessary.CatalogItem.TEXT_KEY)) + Amount(added);
            }
        }
    }

    private static long Amount(object? value) => value switch
    {
        long number => number,
        int number => number,
        uint number => number,
        double number => (long)number,
        JsonElement { ValueKind: JsonValueKind.Number } element => element.GetInt64(),
        string text when long.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out long parsed) => parsed,
        null => 0,
        _ => throw new InvalidCastException($"a bank amount of type {value.GetType().Name} cannot be summed"),
    };

    // Two levels deep: each entry's dictionary is copied (a list entry is copied as a list), its values shared.
    private static Dictionary<string, object?> CopyBank(Dictionary<string, object?> bank)
    {
        var copy = new Dictionary<string, object?>(bank.Count, StringComparer.Ordinal);
        foreach (var (key, value) in bank)
        {
            copy[key] = value switch
            {
                Dictionary<string, object?> entry => new Dictionary<string, object?>(entry),
                List<Dictionary<string, object?>> list => list.Select(entry => new Dictionary<string, object?>(entry)).ToList(),
                _ => value,
            };
        }
        return copy;
    }
}
