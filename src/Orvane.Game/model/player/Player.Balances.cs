using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class Player : ITurnPlayer
{
    /// <summary>Purchase statistics count real-money spending within these windows after the account was made.</summary>
    public static readonly TimeSpan FirstDayWindow = TimeSpan.FromHours(24);
    public static readonly TimeSpan FirstSixtyDaysWindow = TimeSpan.FromDays(60);

    public const string STAT_PURCHASES = "Purchases";
    public const string STAT_TOTAL_PURCHASE = "total_purchase";
    public const string STAT_TOTAL_PURCHASE_1 = "total_purchase_1";
    public const string STAT_TOTAL_PURCHASE_60 = "total_purchase_60";
    public const string STAT_TOTAL_PURCHASE_DTC = "total_purchase_dtc";
    public const string STAT_STEPS = "steps";

    /// <summary>The balance store: currency code to balance. Direct writes raise no event.</summary>
    public Dictionary<string, long> virtualCurrency { get; } = new(StringComparer.Ordinal);

    /// <summary>The change of "ST": positive when added, negative when taken.</summary>
    public event Action<int>? OnStepsChanged;
    public event Action? OnCoinsChanged;
    public event Action? OnGemsChanged;
    public event Action? OnStarsChanged;

    /// <summary>An MES slot's code and whether it was added to.</summary>
    public event Action<string, bool>? OnMesChanged;

    /// <summary>"BS" and the amount passed in, not negated on a reduction.</summary>
    public event Action<string, long>? OnBlueStarChanged;

    /// <summary>Raised once at the start of every add.</summary>
    public event Action? OnAddingVC;

    /// <summary>Every change: the code and the signed amount.</summary>
    public event Action<string, long>? OnVcUpdated;

    /// <summary>
    /// A balance load moved the code by the signed amount, raised after its change events. Gains on the device are
    /// shown by whoever makes them (fly-ins, the road's coins); a load's move has nobody else to show it.
    /// </summary>
    public event Action<string, long>? OnVcReloaded;

    public event Action<bool, long>? OnRocketChanged;
    public event Action<bool, long>? OnTrailSpinTokensChanged;
    public event Action<bool, long>? OnDiceSpinTokensChanged;
    public event Action<bool, long>? OnPartnersSpinTokensChanged;
    public event Action<bool, long>? OnAnimalTokensChanged;
    public event Action? OnPurchaseStatisticUpdated;

    /// <summary>The balance of the code; 0 when the store has none.</summary>
    public long GetCurrency(string code) => virtualCurrency.GetValueOrDefault(code);

    public long GetCoins() => GetCurrency(CurrencyCodes.Coins);
    public long GetGems() => GetCurrency(CurrencyCodes.Gems);
    public long GetSteps() => GetCurrency(CurrencyCodes.Steps);
    public long GetStars() => GetCurrency(CurrencyCodes.Stars);
    public long GetShields() => GetCurrency(CurrencyCodes.Shields);
    public long GetBlueStars() => GetCurrency(CurrencyCodes.BlueStars);
    public long GetRocketCurrency() => GetCurrency(CurrencyCodes.Rockets);
    public long GetTrailSpinTokens() => GetCurrency(CurrencyCodes.TrailSpinTokens);
    public long GetPartnersSpinTokens() => GetCurrency(CurrencyCodes.PartnersSpinTokens);
    public long GetDiceSpinTokens() => GetCurrency(CurrencyCodes.DiceSpinTokens);

    /// <summary>Adds every amount in the map's order, each entry's events before the next entry changes.</summary>
    public void AddVirtualCurrency(IReadOnlyDictionary<string, long> amounts)
    {
        OnAddingVC?.Invoke();
        foreach (var (code, amount) in amounts)
        {
            Change(code, amount);
            InvokeUpdateVirtualCurrency(code, true, amount);
        }
    }

    /// <summary>Takes every amount in the map's order; a balance may go below zero.</summary>
    public void ReduceVirtualCurrency(IReadOnlyDictionary<string, long> amounts)
    {
        foreach (var (code, amount) in amounts)
        {
            Change(code, -amount);
            InvokeUpdateVirtualCurrency(code, false, amount);
        }
    }

    public void GiveCoins(long amount)
    {
        Change(CurrencyCodes.Coins, amount);
        OnCoinsChanged?.Invoke();
    }

    public void ReduceCoins(long amount)
    {
        Change(CurrencyCodes.Coins, -amount);
        OnCoinsChanged?.Invoke();
    }

    public void GiveSteps(long amount)
    {
        Change(CurrencyCodes.Steps, amount);
        OnStepsChanged?.Invoke((int)amount);
    }

    public void ReduceShield(int amount) => Change(CurrencyCodes.Shields, -amount);

    public void ReduceRockets(int amount) => Change(CurrencyCodes.Rockets, -amount);

    public void ReduceShovels(int amount) => Change(CurrencyCodes.Shovels, -amount);

    /// <summary>One turn: counts it and takes the bet from the steps.</summary>
    public Task PlaceTurn(int bet)
    {
        statistics[STAT_STEPS] = statistics.GetValueOrDefault(STAT_STEPS) + 1;
        Change(CurrencyCodes.Steps, -bet);
        OnStepsChanged?.Invoke(-bet);
        return Task.CompletedTask;
    }

    void ITurnPlayer.PlaceTurn(int bet) => PlaceTurn(bet).Forget(services.Host);

    /// <summary>
    /// Credits regenerated steps and, outside the tutorial, tells the server, then takes the server's steps: the
    /// server grants only what its own cycle allows, so the device keeps what was granted, not what it asked for.
    /// </summary>
    public async Task GiveRegenereatedEneregy(long amount)
    {
        GiveSteps(amount);
        if (IsInTutorial)
            return;
        try
        {
            await client.GrantRegeneratedEneregy(amount, GetPlayFabId(), catalogVersion);
        }
        catch
        {
            // A refused grant credited nothing there either; the refusal is what the caller hears about.
            try
            {
                await LoadSteps();
            }
            catch (Exception)
            {
                // Unreachable as well: the credit stays until the next balance load.
            }
            throw;
        }
        await LoadSteps();
    }

    /// <inheritdoc />
    public void FollowServerSteps(long serverSteps)
    {
        long delta = serverSteps - GetSteps();
        virtualCurrency[CurrencyCodes.Steps] = serverSteps;
        CountTake(CurrencyCodes.Steps);
        RaiseMoved(CurrencyCodes.Steps, delta);
    }

    /// <summary>Sets the steps to the server's balance, with its change event; a reply without steps leaves them.</summary>
    private async Task LoadSteps()
    {
        var balances = await client.GetVirtualCurrency();
        if (balances is null || !balances.TryGetValue(CurrencyCodes.Steps, out long serverSteps))
            return;
        long delta = serverSteps - GetSteps();
        virtualCurrency[CurrencyCodes.Steps] = serverSteps;
        CountTake(CurrencyCodes.Steps);
        RaiseMoved(CurrencyCodes.Steps, delta);
    }

    /// <summary>A shop purchase: a currency price is taken; a real-money price counts in the purchase statistics.</summary>
    public void OnPurchaseShop(KeyValuePair<string, long> cost, string paymentMethod)
    {
        var (code, amount) = cost;
        if (code != CurrencyCodes.RealMoney)
        {
            Change(code, -amount);
            InvokeUpdateVirtualCurrency(code, false, amount);
            return;
        }
        int spent = unchecked((int)amount);
        statistics[STAT_PURCHASES] = statistics.TryGetValue(STAT_PURCHASES, out int purchases) ? purchases + 1 : 1;
        if (isWithin24HoursSinceCreated())
            AddStatistic(STAT_TOTAL_PURCHASE_1, spent);
        if (isWithin60DaysSinceCreated())
            AddStatistic(STAT_TOTAL_PURCHASE_60, spent);
        if (paymentMethod == CurrencyCodes.WebStorePaymentMethod)
            AddStatistic(STAT_TOTAL_PURCHASE_DTC, spent);
        AddStatistic(STAT_TOTAL_PURCHASE, spent);
        OnPurchaseStatisticUpdated?.Invoke();
    }

    /// <summary>The island item was bought: its price is taken and its rewards given.</summary>
    public void OnPurchaseIslandItem(IIslandItem item)
    {
        ReduceVirtualCurrency(item.Price);
        AddVirtualCurrency(item.Rewards);
    }

    /// <summary>The purchase failed on the server: the optimistic change is undone.</summary>
    public void OnPurchaseIslandItemFailed(IIslandItem item)
    {
        AddVirtualCurrency(item.Price);
        ReduceVirtualCurrency(item.Rewards);
    }

    /// <summary>
    /// Replaces the balances with the server's, then raises the event step of every code whose balance moved, by
    /// how much it moved; a failed call or a missing reply leaves them as they were and fails the load.
    /// </summary>
    public async Task LoadVirtualCurrencies()
    {
        // No reply is no news of the balances, not a wallet emptied on the server.
        var balances = await client.GetVirtualCurrency()
            ?? throw new PellionException("the balances reply was empty", PellionErrorCode.ServiceUnavailable);
        var before = new Dictionary<string, long>(virtualCurrency, StringComparer.Ordinal);
        virtualCurrency.Clear();
        foreach (var (code, balance) in balances)
            virtualCurrency[code] = balance;
        CountFullTake();
        // Views follow the change events; a reload that moved nothing tells nobody.
        foreach (var (code, balance) in virtualCurrency)
            RaiseMoved(code, balance - before.GetValueOrDefault(code));
        foreach (var (code, balance) in before)
        {
            if (!virtualCurrency.ContainsKey(code))
                RaiseMoved(code, -balance);
        }
    }

    /// <summary>
    /// Takes the server's balances after a flow whose outcome the device cannot know (an answer lost, a report
    /// refused); a failed load is only logged, <paramref name="after"/> naming the flow, and the next load mends them.
    /// </summary>
    public async Task TryLoadVirtualCurrencies(string after)
    {
        try
        {
            await LoadVirtualCurrencies();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            GameLog.Model.LogWarning("the balances after {Step} could not be loaded: {Reason}", after, e.Message);
        }
    }

    /// <summary>The event step of one changed code: its family's event, then the general one.</summary>
    public void InvokeUpdateVirtualCurrency(string code, bool added, long amount)
    {
        switch (code)
        {
            case CurrencyCodes.DiceSpinTokens: OnDiceSpinTokensChanged?.Invoke(added, amount); break;
            case CurrencyCodes.TrailSpinTokens: OnTrailSpinTokensChanged?.Invoke(added, amount); break;
            case CurrencyCodes.PartnersSpinTokens: OnPartnersSpinTokensChanged?.Invoke(added, amount); break;
            case CurrencyCodes.AnimalTokens: OnAnimalTokensChanged?.Invoke(added, amount); break;
            case CurrencyCodes.Rockets: OnRocketChanged?.Invoke(added, amount); break;
            case CurrencyCodes.BlueStars: OnBlueStarChanged?.Invoke(CurrencyCodes.BlueStars, amount); break;
            case CurrencyCodes.MesA or CurrencyCodes.MesB or CurrencyCodes.MesC
                or CurrencyCodes.MesD or CurrencyCodes.MesE or CurrencyCodes.MesF:
                OnMesChanged?.Invoke(code, added); break;
            case CurrencyCodes.Coins: OnCoinsChanged?.Invoke(); break;
            case CurrencyCodes.Gems: OnGemsChanged?.Invoke(); break;
            case CurrencyCodes.Stars: OnStarsChanged?.Invoke(); break;
            case CurrencyCodes.Steps: OnStepsChanged?.Invoke(unchecked((int)(added ? amount : -amount))); break;
        }
        OnVcUpdated?.Invoke(code, added ? amount : -amount);
    }

    /// <summary>True while less than a day has passed since the account was made.</summary>
    public bool isWithin24HoursSinceCreated() => SinceCreated() is { } age && age.TotalHours < FirstDayWindow.TotalHours;

    /// <summary>True while less than sixty days have passed since the account was made.</summary>
    public bool isWithin60DaysSinceCreated() => SinceCreated() is { } age && age.TotalDays < FirstSixtyDaysWindow.TotalDays;

    private TimeSpan? SinceCreated()
    {
        if (!userAccountInfo.TryGetValue(CREATED_KEY, out string? created)
            || !DateTime.TryParse(created, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var createdAt))
            return null;
        return services.Time.GetUtcNow().UtcDateTime - createdAt;
    }

    private void RaiseMoved(string code, long delta)
    {
        if (delta == 0)
            return;
        InvokeUpdateVirtualCurrency(code, delta > 0, Math.Abs(delta));
        OnVcReloaded?.Invoke(code, delta);
    }

    private void Change(string code, long delta) => virtualCurrency[code] = GetCurrency(code) + delta;

    private void AddStatistic(string name, int amount) => statistics[name] = statistics.GetValueOrDefault(name) + amount;
}
