namespace Orvane.Tessary;

public sealed partial class Player
{
    /// <summary>
    /// Sets one currency to the server's balance, with its change event, leaving every other balance as the device has
    /// it (a feature that holds prizes back until later must not see them counted twice); a code the reply leaves out is 0.
    /// </summary>
    public async Task LoadVirtualCurrency(string code)
    {
        var balances = await client.GetVirtualCurrency()
            ?? throw new Pellion.PellionException("the balances reply was empty", Pellion.PellionErrorCode.ServiceUnavailable);
        if (!balances.TryGetValue(code, out long serverBalance))
            serverBalance = 0;
        long delta = serverBalance - GetCurrency(code);
        virtualCurrency[code] = serverBalance;
        CountTake(code);
        RaiseMoved(code, delta);
    }

    /// <summary>Sets a balance to a new event's starting amount, with its change event, so every view of it follows.</summary>
    public void ResetVirtualCurrency(string code, long amount)
    {
        long delta = amount - GetCurrency(code);
        virtualCurrency[code] = amount;
        RaiseMoved(code, delta);
    }

    /// <summary>Writes a balance straight into the balance table, raising no change event (a new event's starting dice).</summary>
    public void SetVirtualCurrencySilently(string code, long amount) => virtualCurrency[code] = amount;
}
