/*
 * Decides whether an avatar and nickname may be submitted, and turns a confirm tap into an error,
 * a free change, a shortfall event or a price question. The popup's input changes run the rules to
 * lock or unlock its button, and its confirm taps run them again before anything is sent. Pattern,
 * currency and price come from the configuration read in OnSceneLoaded, which must run before a
 * confirm.
 */
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class AvatarSelectionManager
{
    public const string NO_CHANGE_DETECTED_ERROR = "No change detected";
    public const string NAME_TOO_SHORT_ERROR = "Name too short";
    public const string NAME_TOO_LONG_ERROR = "Name too long";
    public const string NAME_HAS_INVALID_CHARACTERS_ERROR = "Invalid characters";
    public const int NAME_MIN_LENGTH = 3;
    public const int NAME_MAX_LENGTH = 12;

    /// <summary>How long one nickname check may run the configured pattern.</summary>
    public static readonly TimeSpan NameMatchTimeout = TimeSpan.FromMilliseconds(100);

    private Regex? nameRegex;

    /// <summary>The first nickname rule the choice breaks, or none.</summary>
    public string? FirstBrokenRule(string avatarSource, string name)
    {
        // Only an unchanged pair stops here: a new avatar with the old name goes on, so that name
        // must still pass the length and pattern rules.
        if (string.Equals(avatarSource, player.AvatarSource, StringComparison.Ordinal) && string.Equals(name, player.DisplayName, StringComparison.Ordinal))
            return NO_CHANGE_DETECTED_ERROR;
        // Both limits are inclusive, so 3 and 12 pass; Length counts UTF-16 units, so one emoji
        // can take two or more.
        if (name.Length < NAME_MIN_LENGTH)
            return NAME_TOO_SHORT_ERROR;
        if (name.Length > NAME_MAX_LENGTH)
            return NAME_TOO_LONG_ERROR;
        return MatchesPattern(name) ? null : NAME_HAS_INVALID_CHARACTERS_ERROR;
    }

    /// <summary>Locks the confirm button while a rule is broken.</summary>
    public void CheckConfirmButtonInteractableBasedOnInputValues(string avatarSource, string name)
    {
        // Looks only through the popups already in the queue and does nothing before a scene has
        // loaded, so typing never triggers a load.
        if (popups?.popUps.Find(known => known.id == AVATAR_SELECTION_POPUP_ID) is AvatarSelectionPopup popup)
            popup.ToggleConfirmButton(FirstBrokenRule(avatarSource, name) is null);
    }

    /// <summary>Confirm: a broken rule shows its error; a free change goes through; a paid one asks first or reports the shortfall.</summary>
    public async Task OpenConfirmationItemPopUp(string avatar, string name)
    {
        var popup = await GetPopup();
        if (FirstBrokenRule(avatar, name) is { } error)
        {
            popup?.ShowError(error);
            return;
        }
        var currencyCode = GetCurrencyCodeConfigValue() ?? "";
        long price = GetPriceConfigValue();
        // Both STATE_NONE and STATE_AFTER_TUTORIAL make the change free, skipping the funds check
        // and the price question.
        if (State != STATE_CHOSEN)
        {
            await UpdateAvatarAndNickname(avatar, name, true, currencyCode, price);
            return;
        }
        if (!CanPay(currencyCode, price))
        {
            // With a price of 50 and 20 gems the event carries 30.
            OnInsufficientFunds?.Invoke(currencyCode, Missing(currencyCode, price));
            return;
        }
        if (await Queue.FindAsync(CONFIRMATION_POPUP_ID) is not ConfirmationItemPopUp confirmation)
            throw new InvalidOperationException($"the popup \"{CONFIRMATION_POPUP_ID}\" cannot be loaded");
        // The lookup may return an instance used before, whose old listener would submit the
        // earlier avatar and name as well.
        confirmation.OnConfirmed.RemoveAllListeners();
        confirmation.OnConfirmed.AddListener(() =>
        {
            Queue.Close(confirmation);
            Run(UpdateAvatarAndNickname(avatar, name, false, currencyCode, price));
        });
        await confirmation.Render(price, false, "", null);
        await Queue.Open(confirmation);
    }

    private Task DisplayErrorPopUp(string avatar, string name) => OpenConfirmationItemPopUp(avatar, name);

    /// <summary>
    /// Holding exactly the price is enough; an unknown or unconfigured currency is refused whatever
    /// the price.
    /// </summary>
    private bool CanPay(string currencyCode, long price) => currencyCode switch
    {
        GEM_CURRENCY_CODE => player.GetGems() >= price,
        COIN_CURRENCY_CODE => player.GetCoins() >= price,
        _ => false,
    };

    // A price in another currency can never be paid, so all of it is missing.
    private long Missing(string currencyCode, long price) => currencyCode switch
    {
        GEM_CURRENCY_CODE => price - player.GetGems(),
        COIN_CURRENCY_CODE => price - player.GetCoins(),
        _ => price,
    };

    private bool MatchesPattern(string name)
    {
        if (GetRegexConfigValue() is not { } pattern)
        {
            GameLog.Login.LogWarning("the nickname pattern is not configured; every nickname is refused");
            return false;
        }
        try
        {
            nameRegex = new Regex(pattern, RegexOptions.None, NameMatchTimeout);
            // IsMatch accepts a match anywhere in the name, so the pattern needs its own anchors
            // to govern the whole of it.
            return nameRegex.IsMatch(name);
        }
        catch (RegexMatchTimeoutException)
        {
            // A check that exceeds NameMatchTimeout counts as a refused name.
            return false;
        }
        catch (ArgumentException e)
        {
            GameLog.Login.LogWarning("the nickname pattern cannot be read: {Reason}", e.Message);
            return false;
        }
    }

    private bool GetIsEnabledConfigValue() => selectAvatarAndNamePopupConfig.isEnabled ?? false;

    private string? GetCurrencyCodeConfigValue() => selectAvatarAndNamePopupConfig.currencyCode;

    private long GetPriceConfigValue() => selectAvatarAndNamePopupConfig.price ?? 0;

    private string? GetRegexConfigValue() => selectAvatarAndNamePopupConfig.regex;
}
