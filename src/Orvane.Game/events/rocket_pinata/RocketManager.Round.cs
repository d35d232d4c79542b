using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// One round in the scene: the launch the server accepts, the timer from the scene's lift-off, the cash-out, the bet
// button, each growth step and the explosion, and the round's points once the player has confirmed the result.
public sealed partial class RocketManager
{
    private const string PrizeCardText = "text";
    private const string RoundIdDateFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    /// <summary>The launch button: refused without the rockets; otherwise the server's launch under the loader, then the bet is taken.</summary>
    public async Task LaunchRocketClicked()
    {
        SendEvent("launch_clicked");
        if (rocket is null || rocketBet is null || rocketGamePlayManager is not { } scene)
            return;
        int bet = rocketBet.value;
        if (Rockets < bet)
        {
            scene.OutOfRockets();
            InsufficientFunds();
            return;
        }
        rocketView?.ToggleLoading(true);
        try
        {
            await rocket.LaunchRocket(bet);
        }
        catch (Exception e)
        {
            // A refused or lost launch takes nothing here and leaves the scene usable; a launch the server applied
            // before its answer was lost took the bet there, so the rockets follow the server's balance.
            visit?.MarkInDoubt("the rocket launch failed: " + e.Message);
            rocketView?.ToggleLoading(false);
            scene.OutOfRockets();
            await ReloadRockets();
            return;
        }
        rocketView?.ToggleLoading(false);
        player.ReduceVirtualCurrency(new Dictionary<string, long> { [ROCKET_CURRENCY] = bet });
        rocketView?.LaunchRocket(bet);
    }

    private async Task ReloadRockets()
    {
        try
        {
            await player.LoadVirtualCurrency(ROCKET_CURRENCY);
        }
        catch (Exception e)
        {
            GameLog.Events.LogWarning("the rockets after a failed launch could not be loaded: {Reason}", e.Message);
        }
    }

    /// <summary>The scene's lift-off: the round's id, its report, and the match's one-second timer.</summary>
    public void StarLaunchTimer()
    {
        if (rocket is null)
            return;
        roundId = Hash(string.Concat(rocket.Id,
            rocket.StartDate.ToString(RoundIdDateFormat, CultureInfo.InvariantCulture),
            rocket.EndDate.ToString(RoundIdDateFormat, CultureInfo.InvariantCulture),
            player.GetPlayFabId(),
            Clock.GetUtcNow().UtcDateTime.ToString(RoundIdDateFormat, CultureInfo.InvariantCulture)));
        SendEvent("rocket_minigame_started", addExplodeAltitude: false);
        prizeDiffCard.Clear();
        rocket.StarLaunchTimer();
    }

    /// <summary>The cash-out button; a click while no rocket flies takes nothing.</summary>
    public void CashoutClicked()
    {
        if (rocket?.rockeMiniGame is not { IsFlying: true })
            return;
        var snapshot = rocket.Cashout();
        SendEvent("cashout_clicked", prizes: Boxed(snapshot), addExplodeAltitude: false);
    }

    /// <summary>The bet button: the next bet the rockets allow, shown with the bet popup.</summary>
    public void BetClicked()
    {
        SendEvent("bet_clicked");
        if (rocketBet is null || rocket is null)
            return;
        rocketBet.Increase(Rockets, false);
        rocketView?.RenderBet(rocketBet.value, rocketBet.type, rocket.StartingLevelAvailable, false);
    }

    /// <summary>Reports and announces missing rockets when the player holds fewer than the bet.</summary>
    public void InsufficientFunds()
    {
        if (rocketBet is null || Rockets >= rocketBet.value)
            return;
        SendEvent("insufficient_rockets");
        OnInsufficientFunds?.Invoke(ROCKET_CURRENCY, rocketBet.value - Rockets);
    }

    // On the main thread: the match's ticks are handed over there.
    private void PrizesUpdated(Dictionary<string, long> prizesDiff, double altitude)
    {
        foreach (var (code, step) in prizesDiff)
            prizeDiffCard[code] = PrizeCard(code, step);
        rocketGamePlayManager?.UpdatePrizes(Copy(prizeDiffCard), altitude);
    }

    private void RocketExplode(Dictionary<string, long> roundFinishPrizes, int grantGaeScore)
    {
        var match = rocket?.rockeMiniGame;
        SendEvent("rocket_minigame_end", points: grantGaeScore, prizes: match is null ? null : Boxed(match.CashoutPrizes));
        int bet = Math.Max(match?.RocketBet ?? rocketBet?.value ?? 1, 1);
        var betMultiplier = new Dictionary<string, Dictionary<string, object?>>();
        foreach (var (code, won) in roundFinishPrizes)
            betMultiplier[code] = PrizeCard(code, won - won / bet);
        var bundles = new TaskCompletionSource<List<PrizeBundle>?>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (match is not null)
        {
            void Got(List<PrizeBundle>? list)
            {
                match.OnGotGaePrizeBundles -= Got;
                bundles.TrySetResult(list);
            }
            match.OnGotGaePrizeBundles += Got;
        }
        else
        {
            bundles.TrySetResult(null);
        }
        if (rocketView is { } view)
        {
            void Granted()
            {
                view.OnGrantedPrizes -= Granted;
                GrantRoundGae(grantGaeScore, bundles.Task).Forget(Host);
            }
            view.OnGrantedPrizes += Granted;
        }
        rocketGamePlayManager?.RocketExplode(betMultiplier, new Dictionary<string, long>(roundFinishPrizes));
    }

    /// <summary>After the confirmed result: the round's points and bar prizes, then the scene is usable again.</summary>
    private async Task GrantRoundGae(int points, Task<List<PrizeBundle>?> bundles)
    {
        try
        {
            if (points == 0)
                return;
            var popups = rocketGamePlayManager?.RocketCanvas?.GetPopups;
            var list = popups is not null ? await popups.WithLoader(bundles) : await bundles;
            var items = (list ?? []).Select(bundle => catalog.NewCatalogItemFromBundle(bundle.bundle_id, bundle.virtual_currencies)).ToList();
            if (GrantOnBar is { } grant)
                await grant(points, items);
            else if (gaeBarHandler is { } bar)
                await bar.GrantGae(false, points, 0f, items, null, false, true, true, null);
            if (rocketView is { } view && rocket is { } model)
                await view.GrantGae(model.GaeBase.Score);
            roundId = null;
        }
        catch (Exception e)
        {
            GameLog.Events.LogWarning("the rocket round's points were not shown: {Reason}", e.Message);
        }
        finally
        {
            rocketGamePlayManager?.SetSceneInteractable(true);
            InsufficientFunds();
        }
    }

    // The card's picture comes from the panel's own icon of the currency, so only the amount is handed over.
    private static Dictionary<string, object?> PrizeCard(string code, long amount) => new() { [PrizeCardText] = amount };

    private static Dictionary<string, Dictionary<string, object?>> Copy(Dictionary<string, Dictionary<string, object?>> cards) =>
        cards.ToDictionary(card => card.Key, card => new Dictionary<string, object?>(card.Value));

    private static Dictionary<string, object?> Boxed(IReadOnlyDictionary<string, long> amounts) =>
        amounts.ToDictionary(amount => amount.Key, amount => (object?)amount.Value);
}
