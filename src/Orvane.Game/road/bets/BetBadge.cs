using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A small bet display of the social games: the amount and an effect for its type; a boosted bet shows as super.</summary>
public sealed class BetBadge : Behaviour
{
    private readonly Dictionary<BetTypes, UIEvent> events;

    public BetBadge()
    {
        events = new Dictionary<BetTypes, UIEvent>
        {
            [BetTypes.none] = OnRegularBet,
            [BetTypes.regular] = OnRegularBet,
            [BetTypes.mid] = OnMidBet,
            [BetTypes.super] = OnSuperBet,
            [BetTypes.boosted] = OnSuperBet,
        };
    }

    /// <summary>Where the amount is written.</summary>
    public Text? amountTextHolder { get; set; }

    /// <summary>How the amount is written ("{0}" alone by default), so a badge can say what its number is.</summary>
    public string template { get; set; } = "{0}";

    public UIEvent OnRegularBet { get; } = new();
    public UIEvent OnMidBet { get; } = new();
    public UIEvent OnSuperBet { get; } = new();

    /// <summary>Writes the amount, then raises the type's effect.</summary>
    public void Render(BetTypes type, int amount)
    {
        if (amountTextHolder is not null)
            amountTextHolder.Value = string.Format(CultureInfo.InvariantCulture, template, amount);
        if (events.TryGetValue(type, out var raised))
            raised.Invoke();
    }
}
