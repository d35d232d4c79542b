using Orvane.Engine;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Platform.Browser;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The promotion games a ticket opens: the game's configuration (cached by id), its popup, one play per showing whose
/// prize the server draws and credits, and the claim that mirrors that prize on the device. The prize grant that
/// handed over the ticket waits for the flow's end, whichever way it ends.
/// </summary>
public sealed class PromotionGamesManager : IMesAnalyticsManager, IDisposable
{
    public const string EVENT_GRANTED = "wheel_of_fortune_granted";
    public const string EVENT_SPIN = "spin";
    public const string EVENT_REWARD_COLLECTED = "reward_collected";
    public const string FAILED_EVENT = "promotion_game_failed";
    public const string TOOLTIP_POPUP_SUFFIX = "_tooltippopup";

    private readonly Client client;
    private readonly Player player;
    private readonly Dictionary<string, PromotionGameConfig> cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, string>> mesAnalyticsData = [];
    private readonly ServerClaims plays;
    /// <summary>Where a flow nobody awaits reports its failure.</summary>
    public required GameHost Host { get; init; }


    public PromotionGamesManager(Client client, Player player)
    {
        this.client = client;
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        plays = new ServerClaims(player, "a promotion game's play");
        PromotionGameTooltip.OnTooltipOpen += OpenTooltip;
    }

    // The tooltip event is shared by every scene: a manager of an earlier session leaves it.
    public void Dispose() => PromotionGameTooltip.OnTooltipOpen -= OpenTooltip;

    /// <summary>The tooltip popup of a game type's id ("{game_type}_tooltippopup"), or none.</summary>
    public Func<string, Task<PromotionGameTooltipPopup?>> FindTooltipPopup { get; init; } = _ => Task.FromResult<PromotionGameTooltipPopup?>(null);

    /// <summary>Opens the odds-and-probabilities article; none leaves the link inert.</summary>
    public IBrowser? Browser { get; init; }

    /// <summary>The odds-and-probabilities article's address, a deployment setting.</summary>
    public string OddsPageAddress { get; init; } = "";

    /// <summary>Runs a server call behind the loader popup.</summary>
    public Func<Func<Task>, Task> WithLoader { get; init; } = work => work();

    /// <summary>The playable popup of a game type's id, or none.</summary>
    public Func<string, Task<PlayablePromotionGamePopup?>> FindPopup { get; init; } = _ => Task.FromResult<PlayablePromotionGamePopup?>(null);

    /// <summary>The claim popup "prize", rendered with the prize, or none.</summary>
    public Func<Dictionary<string, object?>, Task<ButtonPopUp?>> FindClaimPopup { get; init; } = _ => Task.FromResult<ButtonPopUp?>(null);

    public Func<PopUp, Task> Open { get; init; } = _ => Task.CompletedTask;

    /// <summary>Pauses and resumes the running popup chain.</summary>
    public Action<string> Pause { get; init; } = _ => { };

    public Action<string> Continue { get; init; } = _ => { };

    public Func<Dictionary<string, string?>, Task> SendAnalytics { get; init; } = _ => Task.CompletedTask;

    /// <summary>Pays on the device the prize the server credited; without one the balances take it directly.</summary>
    public Func<PrizeBundle, Task>? PayPrize { get; init; }

    public event Action? OnPromotionGameGranted;

    /// <summary>The prize drawn by the last play, for the claim and for tests.</summary>
    public PromotionGamePrize? LastDrawnPrize { get; private set; }

    /// <summary>A configuration is asked of the server once per id; a reply under another id is kept under that id.</summary>
    public async Task<PromotionGameConfig> GetPromotionGameConfig(string gameId)
    {
        if (cache.TryGetValue(gameId, out var cached))
            return cached;
        PromotionGameConfig? config = null;
        await WithLoader(async () => config = await client.LoadPromotionGameConfig(gameId));
        var loaded = config ?? throw new InvalidDataException($"no configuration for promotion game '{gameId}'");
        cache[loaded.id ?? ""] = loaded;
        return loaded;
    }

    /// <summary>A ticket was granted: its game's popup opens, and the request is completed when the flow ends.</summary>
    public async Task OnPromotionGameReceived(IBundleItem bundleItem, string? source, PrizeGrantRequest request)
    {
        PlayablePromotionGamePopup? popup = null;
        try
        {
            var ticket = bundleItem as PromotionGameTicket ?? throw new InvalidDataException("the bundle item is no promotion game ticket");
            var config = await GetPromotionGameConfig(ticket.GameId);
            SendEvent(EVENT_GRANTED, source, config.id, null, null).Forget(Host);
            popup = await FindPopup(ticket.PromotionGameType + "popup") ?? throw new InvalidDataException($"no popup for '{ticket.PromotionGameType}'");
            AddOnPlayAction(popup, config, source, request);
            await ShowPromotionGamePopup(popup, config);
        }
        catch (Exception failure)
        {
            Release(popup, request, failure);
        }
    }

    private void OpenTooltip(string? gameId, Engine.GameObject origin) => OpenTooltipPopup(gameId, origin).Forget(Host);

    /// <summary>
    /// A ticket's tooltip asked for its game's prizes: the game's small popup, its button opening the odds article until
    /// it closes, flies in from the tooltip and closes after its delay. A tooltip naming no game opens nothing.
    /// </summary>
    public async Task OpenTooltipPopup(string? gameId, Engine.GameObject? origin)
    {
        if (string.IsNullOrEmpty(gameId))
            return;
        try
        {
            var config = await GetPromotionGameConfig(gameId);
            var popup = await FindTooltipPopup(config.game_type + TOOLTIP_POPUP_SUFFIX)
                        ?? throw new InvalidDataException($"no tooltip popup for '{config.game_type}'");
            popup.OnButtonClicked += PromotionGameTooltipPopupUrlClicked;
            void Deactivated()
            {
                popup.UnsubscribeDeactivatePopupEvent(Deactivated);
                popup.OnButtonClicked -= PromotionGameTooltipPopupUrlClicked;
            }
            popup.SubscribeDeactivatePopupEvent(Deactivated);
            await ShowPromotionGamePopup(popup, config);
            await popup.MoveToCenter(origin);
        }
        catch (Exception failure)
        {
            // Only a prize list failed to show: the player is told nothing and plays on.
            GameLog.Events.LogWarning("promotion game tooltip not shown: {Reason}", failure.Message);
        }
    }

    /// <summary>The tooltip popup's link: the odds article in the browser, when it is an http or https address.</summary>
    public void PromotionGameTooltipPopupUrlClicked()
    {
        if (Browser is { } browser)
            LinkOpener.Open(browser, OddsPageAddress);
    }

    private async Task ShowPromotionGamePopup(PromotionGamePopup popup, PromotionGameConfig config)
    {
        var prizes = (config.prize_bundle_ids ?? []).Select(PrizeDictionary).ToList();
        await WithLoader(() => popup.Render(prizes, config.Images));
        await Open(popup);
    }

    private void AddOnPlayAction(PlayablePromotionGamePopup popup, PromotionGameConfig config, string? source, PrizeGrantRequest request)
    {
        void Spin()
        {
            popup.OnClickPlay -= Spin;
            Play(popup, config, source, request).Forget(Host);
        }
        popup.OnClickPlay += Spin;
    }

    private async Task Play(PlayablePromotionGamePopup popup, PromotionGameConfig config, string? source, PrizeGrantRequest request)
    {
        try
        {
            SendEvent(EVENT_SPIN, source, config.id, null, null).Forget(Host);
            // A play whose answer was lost keeps its id: the next play of the game is answered the same draw, no second ticket taken.
            PromotionGamePrize? drawn = null;
            var play = plays.For(config.id ?? "");
            var outcome = await plays.Run(config.id ?? "", async transactionId => drawn = await client.GrantPromotionGameReward(config.id,
                player.GetPlayFabId(), transactionId), _ => Task.CompletedTask);
            if (outcome != ClaimOutcome.Paid)
                throw play.Failure ?? new InvalidOperationException("the play is at the server already");
            var prize = drawn ?? throw new InvalidDataException("the server drew no prize");
            LastDrawnPrize = prize;
            int index = (config.prize_bundle_ids ?? []).FindIndex(p => p.prize_config_index == prize.prize_config_index);
            // A prize the wheel does not hold leaves it at rest: the claim still shows what was drawn.
            if (index >= 0)
                popup.StopAnimation(index).Forget(Host);
            await popup.DelayClose();
            await GrantPrize(prize, source, config, request);
        }
        catch (Exception failure)
        {
            Release(popup, request, failure);
        }
    }

    private async Task GrantPrize(PromotionGamePrize prize, string? source, PromotionGameConfig config, PrizeGrantRequest request)
    {
        var dictionary = PrizeDictionary(prize);
        SendEvent(EVENT_REWARD_COLLECTED, source, config.id, dictionary, mesAnalyticsData).Forget(Host);
        Pause("");
        var claim = await FindClaimPopup(dictionary);
        if (claim is null)
        {
            Continue("");
            throw new InvalidDataException("no claim popup");
        }
        // The server paid the prize with the play: a close without the button pays it as the button does, and lets the chain go on.
        void Claim()
        {
            claim.OnButtonClicked -= Claim;
            claim.OnDeactivate -= Claim;
            Claimed(prize, request).Forget(Host);
        }
        claim.OnButtonClicked += Claim;
        claim.OnDeactivate += Claim;
        await Open(claim);
    }

    // The server credited the drawn prize with the play; the device adds what it was told, and the grant goes on whatever the payment does.
    private async Task Claimed(PromotionGamePrize prize, PrizeGrantRequest request)
    {
        try
        {
            await Mirror(prize);
            OnPromotionGameGranted?.Invoke();
        }
        catch (Exception failure)
        {
            GameLog.Events.LogWarning("promotion game prize not shown on the device: {Reason}", failure.Message);
        }
        finally
        {
            Continue("");
            request.Complete();
        }
    }

    private Task Mirror(PromotionGamePrize prize)
    {
        if ((prize.prize_bundle ?? prize.backup_prize_bundle) is not { virtual_currencies.Count: > 0 } bundle)
            return Task.CompletedTask;
        if (PayPrize is { } pay)
            return pay(bundle);
        player.AddVirtualCurrency(bundle.virtual_currencies.ToDictionary(c => c.Key, c => (long)c.Value));
        return Task.CompletedTask;
    }

    // A failed step closes what it opened, says so, and lets the waiting grant go on without this prize.
    private void Release(PopUp? popup, PrizeGrantRequest request, Exception failure)
    {
        GameLog.Events.LogWarning("promotion game stopped: {Reason}", failure.Message);
        popup?.Close();
        SendAnalytics(new Dictionary<string, string?> { ["table"] = "quality", ["event"] = FAILED_EVENT, ["error_message"] = failure.Message }).Forget(Host);
        request.Complete();
    }

    private static Dictionary<string, object?> PrizeDictionary(PromotionGamePrize prize)
    {
        var dictionary = new Dictionary<string, object?>();
        foreach (var (code, amount) in prize.prize_bundle?.virtual_currencies ?? [])
            dictionary[code] = (long)amount;
        if (prize.prize_bundle?.bundle_id is { Length: > 0 } item)
            dictionary["bundle_id"] = item;
        return dictionary;
    }

    /// <summary>One "wheel_of_fortune" event; the MES snapshot goes only with a collected reward.</summary>
    public Task SendEvent(string eventName, string? source, string? gameId, Dictionary<string, object?>? prizeData,
        Dictionary<string, Dictionary<string, string>>? mesData)
    {
        var payload = new Dictionary<string, string?> { ["table"] = "wheel_of_fortune", ["event"] = eventName, ["version"] = gameId, ["source"] = source };
        if (prizeData is not null)
            payload["reward_amount"] = JsonSerializer.Serialize(prizeData.ToDictionary(p => p.Key.ToLowerInvariant(), p => p.Value?.ToString()));
        if (eventName == EVENT_REWARD_COLLECTED && mesData is { Count: > 0 })
            payload["mes_reward"] = JsonSerializer.Serialize(mesData);
        return SendAnalytics(payload);
    }

    public void MesCollected(IMesAnalytics mes, string mesCurrency, Dictionary<string, string> mesData) =>
        mesAnalyticsData[mesCurrency] = mes.ConvertToAnalyticsDictionary(mesData);

    public void ClearMesData() => mesAnalyticsData.Clear();
}
