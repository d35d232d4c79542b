using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Engine;
using static Orvane.Vireo.DetachedTask;

namespace Orvane.Tessary;

public sealed partial class CollectableManager
{
    /// <summary>The player reached the collectable on the road, at the turn's bet.</summary>
    public void FoundCollectable(IBucketItem collectable, int bet) =>
        FoundCollectable(collectable, bet, null, null, true, string.Empty, string.Empty);

    /// <summary>
    /// A currency collectable is credited at once while its fly-ins play; a card runs its popup flow, which always ends
    /// in <see cref="OnCardGranted"/>. Runs on its own.
    /// </summary>
    public void FoundCollectable(IBucketItem collectable, int bet, List<Dictionary<string, object?>>? albumAssets,
        Dictionary<string, List<Dictionary<string, object?>>>? setAssets, bool incrementTopPanel, string cardPopupId, string setCompletePopupId)
    {
        switch (collectable)
        {
            case Collectable { Type: CollectableType.PackBundle } pack:
                CreditPack(pack, bet);
                break;
            case Collectable { Type: CollectableType.CardBundle_seasonal } card:
                RunCardFlow(card, bet, albumAssets, setAssets, incrementTopPanel, cardPopupId, setCompletePopupId).Forget(host);
                break;
        }
    }

    // Every currency times the bet in one credit; shields up to the cap, their excess as steps.
    private void CreditPack(Collectable pack, int bet)
    {
        // The points event credits and shows its own collectables.
        if (scene.PointsEventCollectableIds?.Invoke().Contains(pack.Id) == true)
            return;
        GrantCollectable(pack, bet).Forget(host);
        var conversion = ComputeConversion(pack, bet);
        var credit = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var (code, amount) in pack.GetVcs(player.Level))
        {
            if (code == CurrencyCodes.Shields)
            {
                credit[CurrencyCodes.Shields] = conversion[GrantedKey];
                credit[CurrencyCodes.Steps] = credit.GetValueOrDefault(CurrencyCodes.Steps) + conversion[ConvertedKey];
            }
            else
            {
                credit[code] = credit.GetValueOrDefault(code) + amount * bet;
            }
        }
        if (credit.Count == 0)
            return;
        player.AddVirtualCurrency(credit);
        if (credit.TryGetValue(CurrencyCodes.Coins, out long coins))
            ReportCoins(coins);
    }

    private void ReportCoins(long coins)
    {
        try
        {
            OnMissionUpdated?.Invoke(new MissionUpdaterData(MissionType.WIN_COINS, coins, null, null));
        }
        catch (Exception failure)
        {
            // A mission listener never takes back the credit.
            GameLog.Cards.LogWarning("collectable coins mission: {Reason}", failure.Message);
        }
    }

    // The fly-ins; the shields held are read before the credit that follows this call's first await.
    private async Task GrantCollectable(Collectable collectable, int bet)
    {
        if (collectable.Id == EmptyCollectableId || scene.Effects is not { } effects)
            return;
        var amounts = collectable.GetVcs(player.Level);
        long held = Math.Min(player.GetShields(), MaxShields);
        if (amounts.TryGetValue(CurrencyCodes.Coins, out long coins))
            effects.PlayCoins(collectable.Name, coins * bet);
        if (amounts.TryGetValue(CurrencyCodes.Gems, out long gems))
            effects.PlayGems(gems * bet);
        if (amounts.TryGetValue(CurrencyCodes.Steps, out long steps))
            effects.PlaySteps(steps * bet);
        if (amounts.TryGetValue(CurrencyCodes.Shields, out long shields))
        {
            long incoming = shields * bet;
            long excess = Math.Max(0, held + incoming - MaxShields);
            for (long i = 0; i < incoming - excess; i++)
                await effects.FlyShield((int)(held + i));
            if (excess >= 1)
                effects.PlaySteps(excess);
        }
        // Stars fly unmultiplied; a currency collectable credits them times the bet, a card once.
        if (amounts.TryGetValue(CurrencyCodes.Stars, out long stars))
            await effects.FlyStars(stars, collectable.Type == CollectableType.PackBundle ? stars * bet : stars);
    }

    private async Task RunCardFlow(Collectable collectable, int bet, List<Dictionary<string, object?>>? albumAssets,
        Dictionary<string, List<Dictionary<string, object?>>>? setAssets, bool incrementTopPanel, string cardPopupId, string setCompletePopupId)
    {
        OnBeginCardGrant?.Invoke();
        var card = CardOf(collectable);
        bool setCompleted = false;
        bool credited = true;
        try
        {
            // Nothing is shown or paid before the server has said it granted the card.
            if (pendingCards.Remove(collectable.Id, out var pending))
                credited = await Credited(pending);
            if (!credited || card is null)
                return;
            if (scene.Popups is { } popups)
                await popups.ShowCardPopup(cardPopupId.Length > 0 ? cardPopupId : COLLECTION_CARD_POPUP, card, albumAssets, player.GetBlueStars());
            if (card.Count != 1)
                return;
            if (incrementTopPanel)
                await GrantCollectable(collectable, bet);
            // Before the album opens its sets are not built yet: the card and its currencies count, no set completes.
            if (player.Album?.Sets?.GetValueOrDefault(card.SetId) is not { IsCompleted: true } set)
                return;
            setCompleted = true;
            await ShowSetComplete(set, setAssets?.GetValueOrDefault(set.Id) ?? [], setCompletePopupId);
            if (scene.GrantSetPrizes is { } grantSetPrizes)
                await grantSetPrizes(set.Id);
            OnSetGranted?.Invoke(set);
        }
        catch (Exception failure)
        {
            // The road goes on without the rest of the flow.
            GameLog.Cards.LogWarning(failure, "found card {CollectableId}", collectable.Id);
        }
        finally
        {
            if (credited)
                GrantAndResumeGameplay(collectable, card, bet, setCompleted, incrementTopPanel);
            else
                // The flow ends with nothing granted: under the pillar item's id no listener finds a card to pay.
                OnCardGranted?.Invoke(collectable.Id, new Dictionary<string, long>(StringComparer.Ordinal), false);
        }
    }

    // A turn that failed or was lost granted nothing either.
    private static async Task<bool> Credited(Task<bool> pending)
    {
        try
        {
            return await pending;
        }
        catch (Exception failure)
        {
            GameLog.Cards.LogWarning("road card not granted: {Reason}", failure.Message);
            return false;
        }
    }

    private async Task ShowSetComplete(Set set, List<Dictionary<string, object?>> assets, string popupId)
    {
        if (scene.Popups is not { } popups)
            return;
        var data = set.ConvertToDictionary();
        data["dynamicImages"] = assets;
        await popups.ShowSetCompletePopup(string.IsNullOrEmpty(popupId) ? SET_COMPLETE_POPUP : popupId, data);
    }

    // The only end of a card's pause: its steps for the bet, a first copy's currencies once, then OnCardGranted.
    private void GrantAndResumeGameplay(Collectable collectable, Card? card, int bet, bool setCompleted, bool incrementTopPanel)
    {
        var currencies = new Dictionary<string, long>(StringComparer.Ordinal);
        try
        {
            long converted = bet - 1;
            if (converted > 0 && incrementTopPanel)
            {
                scene.Effects?.PlaySteps(converted);
                player.AddVirtualCurrency(new Dictionary<string, long> { [CurrencyCodes.Steps] = converted });
            }
            foreach (var (code, amount) in collectable.GetVcs(player.Level))
                currencies[code] = amount;
            if (card?.Count == 1 && incrementTopPanel && currencies.Count > 0)
                player.AddVirtualCurrency(currencies);
        }
        finally
        {
            OnCardGranted?.Invoke(card?.ItemId ?? collectable.CustomData.GetValueOrDefault(CardIdKey)?.ToString() ?? collectable.Id, currencies, setCompleted);
        }
    }
}
