/*
 * Reports one mini-game's progress to analytics and tracks how an attack's current target was
 * found. Opening an attack view for the first time hooks its clicks, tabs and refresh to handlers
 * that send an event and, where the target changes, move attackSource. Events go through
 * SendEvent, which reads the current socialGame when called, so handlers hooked once still
 * describe the newest target after a refresh. The Facebook login runs from the same hooks and ends
 * either in a reload event or in an answer to the view.
 */
using System.Globalization;
using System.Text.Json;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class SocialMiniGameManager
{
    public const string StealStartEvent = "steal_start";
    public const string AttackStartEvent = "attack_start";
    public const string UserChosenEvent = "user_chosen";
    public const string FriendTabClickedEvent = "friend_tab_clicked";
    public const string RevengeTabClickedEvent = "revenge_tab_clicked";
    public const string RefrashAttackEvent = "refrash_attack";
    public const string AttackedItemClickedEvent = "attacked_item_clicked";
    public const string FacebookClickedEvent = "facebook_clicked";
    public const string AttackEndEvent = "attack_end";

    /// <summary>
    /// Results of parts.LoginToFacebook that are told apart here; any other value, such as 0 for a
    /// failed login, reaches the view as false.
    /// </summary>
    private const int FacebookLinked = 1;
    private const int FacebookExistingAccount = 2;

    // Once per manager: a refreshed target keeps the listeners and the source.
    private void InitListenersAttackMiniGame(AttackMiniGame view)
    {
        if (attackListenersSet)
            return;
        attackListenersSet = true;
        attackSource = previousSource = AttackSource.matchmaking;
        view.OnFacebookClick += () => FacebookClicked().Forget(parts.Host);
        view.OnAttackClick += _ => SendEvent(UserChosenEvent, attackSource, isBoosterActive);
        view.topPanel?.OnFriendsClick.AddListener(() => SwitchSource(FriendTabClickedEvent, AttackSource.friend));
        view.topPanel?.OnRevengeClick.AddListener(() => SwitchSource(RevengeTabClickedEvent, AttackSource.revenge));
        view.OnCloseFriendsRevengePopup += RestoreSource;
        view.OnNoUsersToRevenge += RestoreSource;
        view.OnMatchRefresh += () =>
        {
            // Sent before the source changes, so the event carries the source of the target being
            // replaced; later events carry refrash.
            SendEvent(RefrashAttackEvent, attackSource, isBoosterActive);
            attackSource = AttackSource.refrash;
        };
        view.OnTargetChose.AddListener(ShootOccurred);
    }

    /// <summary>
    /// The event goes out under the old source. From matchmaking, a friends click reports
    /// matchmaking, then leaves previousSource at matchmaking and attackSource at friend, so
    /// closing the popup can put matchmaking back.
    /// </summary>
    private void SwitchSource(string eventName, AttackSource source)
    {
        SendEvent(eventName, attackSource, isBoosterActive);
        previousSource = attackSource;
        attackSource = source;
    }

    /// <summary>
    /// previousSource is left as it is, so a second call in a row changes nothing.
    /// </summary>
    private void RestoreSource() => attackSource = previousSource;

    private void ShootOccurred() => SendEvent(AttackedItemClickedEvent, attackSource, isBoosterActive);

    /// <summary>Connects Facebook from the attack screen; an existing account reloads the game instead of telling the view.</summary>
    public async Task FacebookClicked()
    {
        // Sent before the login is awaited, so a failed or abandoned login still counts as a
        // click.
        SendEvent(FacebookClickedEvent, attackSource, isBoosterActive);
        int result = await parts.LoginToFacebook();
        if (result == FacebookExistingAccount)
        {
            OnExistingUserLoggedIn?.Invoke();
            return;
        }
        if (attackMiniGame is { } view)
            await view.ConnectedToFacebook(result == FacebookLinked);
    }

    /// <summary>One analytics event of the game, with the keys of its kind.</summary>
    public void SendEvent(string eventName, AttackSource? source = null, bool? boosterActive = null)
    {
        var payload = new Dictionary<string, string?> { ["table"] = socialGame.socialId, ["event"] = eventName };
        switch (socialGame)
        {
            // Qualified because this namespace has a StealGame of its own, the one OpenSteal wraps
            // the game in for the view. Steals ignore the source argument.
            case Pellion.StealGame steal:
                payload["steal_guesses_flow"] = JsonSerializer.Serialize(steal.stepsFlow);
                payload["guess_count"] = Number(steal.stepsFlow.Count);
                payload["bank_amount"] = Number(steal.BankAmount);
                payload["steal_user_type"] = steal.opponentType ?? "";
                payload["steal_balance"] = Number(steal.PotentialCoins);
                payload["steal_target_level"] = Number(steal.GetOpponentLevelId());
                payload["steal_userid"] = steal.GetOpponentId();
                payload["steal_user_name"] = steal.GetAvatarName();
                // The key is left out until the steal has a result.
                if (steal.stealResult is { } result)
                    payload["steal_result"] = result.ToString();
                if (boosterActive is { } stealCraze)
                    payload["is_steal_craze"] = stealCraze ? "1" : "0";
                break;
            case AttackGames attack:
                long prize = attack.GetPrize();
                payload["attack_user_type"] = attack.opponentType ?? "";
                payload["coins_reward"] = Number(prize);
                payload["attack_result"] = Number((int)attack.AttackResult);
                payload["attacked_island"] = Number(attack.GetOpponentLevelId());
                payload["attacked_item"] = attack.AttackedItem;
                payload["attack_name"] = attack.GetAvatarName();
                payload["attack_userid"] = attack.GetOpponentId();
                payload["current_bet"] = Number(BetValue);
                // The product Prize() also starts from: a bet of 5 on a prize of 1000 gives 5000.
                payload["attack_balance_bet"] = Number(BetValue * prize);
                if (source is { } from)
                    payload["attack_source"] = Number((int)from);
                break;
        }
        // Not awaited, so play never waits for analytics; the host reports a failure.
        parts.SendAnalytics(payload).Forget(parts.Host);
    }

    /// <summary>
    /// Invariant culture keeps the digits and minus sign the same on every device.
    /// </summary>
    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
