using System.Text.Json;

namespace Orvane.Pellion;

/// <summary>The player's inventory, kept whole: items, balances and their recharge times.</summary>
public sealed record GetUserInventoryResult(
    List<ItemInstance> Inventory,
    Dictionary<string, int> VirtualCurrency,
    Dictionary<string, JsonElement> VirtualCurrencyRechargeTimes);
