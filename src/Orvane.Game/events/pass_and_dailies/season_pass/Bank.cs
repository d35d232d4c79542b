using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// A season pass's bank: the bank currencies its bank bars fill, what each is paid out in, and the bank's capacity.
/// Its balance is the player's balance of the bank currencies at the moment of asking.
/// </summary>
public sealed class Bank
{
    public Bank(Dictionary<string, string>? bankCurrencies, List<Dictionary<string, object?>>? dynamicImages, Dictionary<string, long> bankTotal)
    {
        currencies = new Dictionary<string, string>(bankCurrencies ?? [], StringComparer.Ordinal);
        this.dynamicImages = [.. dynamicImages ?? []];
        this.bankTotal = bankTotal;
    }

    public List<Dictionary<string, object?>> dynamicImages { get; }

    /// <summary>The capacity by bank currency code.</summary>
    public Dictionary<string, long> bankTotal { get; }

    /// <summary>Bank currency code to payout currency code.</summary>
    public Dictionary<string, string> currencies { get; }

    /// <summary>The player's bank balances, each under its payout code.</summary>
    public Dictionary<string, long> GetBankBalance(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var balance = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var (bank, payout) in currencies)
            balance[payout] = balance.GetValueOrDefault(payout) + player.GetCurrency(bank);
        return balance;
    }

    /// <summary>Every bank balance is 0, or there are no bank currencies.</summary>
    public bool IsBankEmpty(Player player) => GetBankBalance(player).Values.All(amount => amount == 0);

    /// <summary>Takes each bank currency's whole balance from the player on the device; the server empties its own at the payout.</summary>
    public void ResetBank(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var amounts = currencies.Keys.Where(code => player.GetCurrency(code) != 0).ToDictionary(code => code, player.GetCurrency, StringComparer.Ordinal);
        if (amounts.Count > 0)
            player.ReduceVirtualCurrency(amounts);
    }
}
