/*
 * ExecPredicate keeps the shortage it finds and returns 1, or 0 for none; Render reads that field,
 * so it throws unless the latest ExecPredicate returned 1.
 */
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>A coins or gems shortage: one notice of the amount missing, read from the event's properties.</summary>
public sealed class ShortagePopupPredicate(ShopManager shopManager) : PredicateRender
{
    private static readonly string[] Codes = [CurrencyCodes.Coins, CurrencyCodes.Gems];

    private (string Code, long Missing)? shortage;

    /// <inheritdoc />
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties)
    {
        shortage = null;
        foreach (string code in Codes)
        {
            // Only a boxed long above zero counts, so an int is passed over. With 50 coins and 5
            // gems missing, gems come last and overwrite coins.
            if (properties?.GetValueOrDefault(code) is long missing and > 0)
                shortage = (code, missing);
        }
        return Task.FromResult(shortage is null ? 0 : 1);
    }

    /// <inheritdoc />
    public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType) =>
        shortage is { } due ? shopManager.RenderShortageNotice(due.Code, due.Missing) : throw new InvalidOperationException("no shortage to show");
}
