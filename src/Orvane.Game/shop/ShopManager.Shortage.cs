using System.Globalization;
using Orvane.Vireo;

namespace Orvane.Tessary;

// A tap that costs more coins or gems than the player has says how many are missing, instead of doing nothing.
public sealed partial class ShopManager
{
    public const string SHORTAGE_NOTICE_POPUP_ID = "shortageNotice";
    public const string ShortageTitle = "Not enough";

    /// <summary>The notice's text: the amount missing and the currency's name.</summary>
    public const string ShortageFormat = "You need {0} more {1}.";

    /// <summary>The shortage notice filled for a currency code and the amount missing, ready for the chain to open.</summary>
    public async Task<PopUp> RenderShortageNotice(string code, long missing)
    {
        if (popups is not { } queue || await queue.FindAsync(SHORTAGE_NOTICE_POPUP_ID) is not { } notice)
            throw new InvalidOperationException($"no popup \"{SHORTAGE_NOTICE_POPUP_ID}\" is registered or loadable");
        string name = code switch
        {
            CurrencyCodes.Coins => "coins",
            CurrencyCodes.Gems => "gems",
            _ => code,
        };
        await notice.Render(titleText: string.Format(CultureInfo.InvariantCulture, ShortageFormat, missing.ToString("N0", CultureInfo.InvariantCulture), name));
        return notice;
    }
}
