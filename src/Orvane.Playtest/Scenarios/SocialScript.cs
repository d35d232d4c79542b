using System.Globalization;
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.LocalServer.SocialGames;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// Plays one social flow by pointer once the booted game shows its road. For an attack or a steal the server is
/// asked to draw the game next, then turns are played until the road lands on it; the attack taps the first item it
/// can shoot and then OK, the steal opens boxes until the board ends and collects. For an empty attack the server
/// draws a bot that has built nothing, and the nothing-to-hit notice's OK is tapped. For a raid the guest is given coins
/// and a shield and a bot robs, then attacks, while the guest idles on the road; for a raid and revenge the attack that
/// follows opens its Revenge tab first and reads who it lists.
/// </summary>
internal sealed class SocialScript : TapScript
{
    public enum Flow
    {
        Attack,
        EmptyAttack,
        Steal,
        Raid,
        // A raid, then an attack whose Revenge tab must list the raider.
        RaidRevenge,
    }

    private enum Phase
    {
        Booting,
        Setting,
        Waiting,
        Holding,
        Landing,
        Playing,
        Leaving,
        Done,
    }

    public const long RaidCoins = 500;
    public const long RaidShields = 1;

    // A few turns land on collectables before the drawn game's pillar; each may take a while with its report.
    private const int MaxTurns = 6;
    private const float AnswerLimitSeconds = 30f;
    private const float TapGapSeconds = 0.6f;
    private const float SettleSeconds = 1.5f;
    private const float MaxHoldSeconds = 2.5f;

    private IPlaytestBoot boot = null!;
    private Phase phase = Phase.Booting;
    private float holdLeft;
    private float waited;
    private float gap;
    private int endedTurns;
    private int turns;
    private readonly MiniGameTaps taps;
    private GameManager? root;

    public Flow Kind { get; private set; }

    public GameManager? Root => root;

    public Exception? Failure { get; private set; }

    public string Stage => phase.ToString();

    /// <summary>The device's coins as the game began (for a raid, once its balances were given).</summary>
    public long CoinsBefore { get; private set; }

    public long ShieldsBefore { get; private set; }

    /// <summary>The game the road landed on, kept after it was quit.</summary>
    public SocialGame? Played { get; private set; }

    /// <summary>Whether the attack ended on the nothing-to-hit notice's OK.</summary>
    public bool NothingToHit => taps.NothingToHit;

    /// <summary>The boxes opened in a steal.</summary>
    public int Boxes => taps.Boxes;

    /// <summary>The bet the game was played at.</summary>
    public int Bet { get; private set; }

    /// <summary>What the bot's theft took, as the toast told it; and whether its attack hit a shield.</summary>
    public long Robbed { get; private set; }

    public bool ShieldSpent { get; private set; }

    /// <summary>The names the attack's Revenge tab listed (raid and revenge).</summary>
    public IReadOnlyList<string> RevengeNames { get; private set; } = [];

    private bool revengeOpened;

    /// <summary>The toasts shown while the script ran.</summary>
    public IReadOnlyList<string> Toasts => root?.router?.notifications?.Shown ?? [];

    public bool Finished => phase == Phase.Done;

    public SocialScript() => taps = new MiniGameTaps(Tap);

    /// <summary>Raised once with the attack's result panel or the steal's ended board on screen, before its button is tapped.</summary>
    public event Action? OnResultShown
    {
        add => taps.OnResultShown += value;
        remove => taps.OnResultShown -= value;
    }

    /// <summary>The boot is over: the road stands.</summary>
    public bool Booted => phase > Phase.Booting;

    /// <summary>Whether the last turn's server report is still on its way.</summary>
    public bool ServerWorkInFlight => root?.turnLoop?.concurrentTask is { IsCompleted: false };

    /// <summary>The boot the script plays in, for the check against its server.</summary>
    public IPlaytestBoot Boot() => boot;

    public void Begin(ScriptedPointerBackend backend, IPlaytestBoot desktopBoot, Flow kind)
    {
        pointer = backend;
        boot = desktopBoot;
        Kind = kind;

    }

    private string UserId => root?.client?.session?.UserId ?? "";

    protected override void Update()
    {
        if (pointer is null || phase == Phase.Done)
            return;
        if (ReleasePress())
            return;
        if (CloseStartOffers())
            return;
        waited += Time.DeltaTime;
        gap -= Time.DeltaTime;
        switch (phase)
        {
            case Phase.Booting when GameManager.GetInstance() is { turnLoop: not null, gamePlayManager: not null, router.buildButton: not null, socialManager: not null } booted
                                    && booted.gamePlayManager.currentPillar is not null:
                root = booted;
                booted.gamePlayManager.OnTurnEnded += () => endedTurns++;
                phase = Phase.Setting;
                _ = SetUp(booted);
                break;
            case Phase.Waiting:
                Press();
                break;
            case Phase.Holding:
                holdLeft -= Time.DeltaTime;
                // Let go once the growing road reaches the target's centre, or when the timed hold runs out.
                if (holdLeft > 0f && !(root!.gamePlayManager!.currentRoad is { } growing && growing.Length >= ReachLength(root.gamePlayManager)))
                    break;
                pointer.PointerHeld = false;
                waited = 0f;
                phase = Phase.Landing;
                break;
            case Phase.Landing:
                Land();
                break;
            case Phase.Playing:
                Play();
                break;
            case Phase.Leaving when !root!.socialManager!.SocialGameActive && endedTurns > turns - 1 && !root.gamePlayManager!.IsTurnInProgress:
                if (IsTheDrawnGame())
                {
                    Finish();
                    break;
                }
                // The pillar the road stood before at the set-up held a game of its own: played out, the road goes on.
                taps.Reset();
                Played = null;
                waited = 0f;
                gap = SettleSeconds;
                phase = Phase.Waiting;
                break;
            case Phase.Leaving when waited > AnswerLimitSeconds:
                Fail("the road did not go on after the game");
                break;
        }
    }

    private async Task SetUp(GameManager booted)
    {
        try
        {
            var player = booted.player!;
            if (Kind is Flow.Raid or Flow.RaidRevenge)
            {
                await Require(boot.SetBalanceAsync(UserId, CurrencyCodes.Coins, RaidCoins));
                await Require(boot.SetBalanceAsync(UserId, CurrencyCodes.Shields, RaidShields));
                await player.LoadVirtualCurrencies();
                CoinsBefore = player.GetCoins();
                ShieldsBefore = player.GetCurrency(CurrencyCodes.Shields);
                await Raid();
                if (Kind == Flow.Raid)
                {
                    phase = Phase.Done;
                    pointer.Finished = true;
                    return;
                }
            }
            Bet = booted.game?.bet?.value ?? 1;
            await Require(boot.TopUpStepsAsync(UserId, MaxTurns * (long)Bet));
            if (Kind == Flow.EmptyAttack)
            {
                // The road's draw builds each attack it queues, meeting its opponent then: a fill still going would
                // meet an empty bot for an attack the reset below throws away, so the queue settles first.
                await booted.bucketManager!.Reset();
                await booted.bucketManager.Settled();
                await Require(boot.DrawEmptyBotAttacksAsync(UserId, on: true));
            }
            await Require(boot.HeadDrawAsync(UserId, Kind == Flow.Steal ? SocialGames.StealId : SocialGames.AttackId));
            await player.LoadVirtualCurrencies();
            // The target pillar holds its item already; the new draw's head is the next pillar's.
            await booted.bucketManager!.Reset();
            if (Kind == Flow.EmptyAttack)
            {
                // The new draw's attacks meet their opponents side by side: all of them meet empty bots.
                await booted.bucketManager.Settled();
                await Require(boot.DrawEmptyBotAttacksAsync(UserId, on: false));
            }
            waited = 0f;
            phase = Phase.Waiting;
        }
        catch (Exception failure)
        {
            Fail(failure.Message);
        }
    }

    // The bot robs, then attacks; each notice reaches the device through the socket and its toast shows at once.
    private async Task Raid()
    {
        var player = root!.player!;
        if (await boot.RaidAsync(UserId, BotRaidKind.Theft) is not true)
            throw new InvalidOperationException("the bot's theft took nothing");
        await WaitFor(() => player.GetCoins() < CoinsBefore && Toasts.Count >= 1, "the theft's notice never arrived");
        Robbed = CoinsBefore - player.GetCoins();
        if (await boot.RaidAsync(UserId, BotRaidKind.Attack) is not true)
            throw new InvalidOperationException("the bot's attack did nothing");
        await WaitFor(() => player.GetCurrency(CurrencyCodes.Shields) < ShieldsBefore && Toasts.Count >= 2, "the attack's notice never arrived");
        ShieldSpent = true;
    }

    private async Task WaitFor(Func<bool> condition, string problem)
    {
        float start = Time.Elapsed;
        while (!condition())
        {
            if (Time.Elapsed - start > AnswerLimitSeconds)
                throw new InvalidOperationException(problem);
            await NextFrame();
        }
    }

    private static async Task Require(Task<bool> done)
    {
        if (!await done)
            throw new InvalidOperationException("the social scenarios need the embedded server");
    }

    private void Press()
    {
        var road = root!.gamePlayManager!;
        if (road.IsTurnInProgress || root.turnLoop!.concurrentTask is { IsCompleted: false } || gap > 0f)
            return;
        if (turns >= MaxTurns)
        {
            Fail($"the road never landed on the drawn {Kind} in {MaxTurns} turns");
            return;
        }
        var button = root.router!.buildButton!;
        if (!button.IsInteractable)
        {
            if (waited > AnswerLimitSeconds)
                Fail("the play button never answered");
            return;
        }
        holdLeft = MaxHoldSeconds;
        CoinsBefore = root.player!.GetCoins();
        pointer.PointerPosition = button.GameObject.RectTransform.ScreenRect.Center;
        pointer.PointerHeld = true;
        turns++;
        phase = Phase.Holding;
    }

    private void Land()
    {
        var social = root!.socialManager!;
        if (social.MiniGameManager is { } game)
        {
            Played = game.socialGame;
            waited = 0f;
            gap = TapGapSeconds;
            phase = Phase.Playing;
            return;
        }
        if (endedTurns >= turns && !root.gamePlayManager!.IsTurnInProgress)
        {
            // The road settles on its new pillar before the next press.
            waited = 0f;
            gap = SettleSeconds;
            phase = Phase.Waiting;
        }
        else if (waited > AnswerLimitSeconds)
            Fail("the turn never ended");
    }

    private void Play()
    {
        var social = root!.socialManager!;
        if (social.MiniGameManager is not { } game)
        {
            waited = 0f;
            phase = Phase.Leaving;
            return;
        }
        Played = game.socialGame;
        if (waited > AnswerLimitSeconds * 2)
        {
            Fail($"the {Kind} did not end");
            return;
        }
        if (gap > 0f)
            return;
        if (Kind == Flow.RaidRevenge && RevengeNames.Count == 0 && OpenRevenge(game))
            return;
        taps.Next(game.attackMiniGame, game.stealMiniGame);
    }

    // The attack's Revenge tab, tapped once its top panel takes taps; its list is read and the popup closed by its
    // button, so the attack goes on at the drawn target. True while the tab is being handled.
    private bool OpenRevenge(SocialMiniGameManager game)
    {
        if (game.attackMiniGame is not { topPanel.revenge: { } revenge } attack)
            return false;
        var popup = attack.GetPopups?.popUps.OfType<FriendsRevengePopup>()
            .FirstOrDefault(p => p.id == FriendsRevengePopup.RevengePopupId && p.GameObject.ActiveInHierarchy);
        if (popup is null)
        {
            if (revengeOpened)
                return waited < AnswerLimitSeconds || Failed("the Revenge tab never opened its list");
            if (!revenge.GameObject.ActiveInHierarchy || !revenge.IsInteractable())
                return true;
            Tap(revenge);
            revengeOpened = true;
            return true;
        }
        var names = popup.opponents.Where(o => o.GameObject.ActiveInHierarchy).Select(o => o.textName?.Value ?? o.id).ToList();
        if (names.Count == 0)
            return Failed("the Revenge tab lists nobody after the raid");
        RevengeNames = names;
        if (popup.close is { } close)
            Tap(close);
        return true;
    }

    private bool Failed(string problem)
    {
        Fail(problem);
        return true;
    }

    // Down this frame, up the next, over the button's centre; the next tap waits a moment.
    private void Tap(Button button)
    {
        Press(button);
        gap = TapGapSeconds;
    }

    private bool IsTheDrawnGame() => Kind switch
    {
        Flow.EmptyAttack => taps.NothingToHit,
        Flow.Steal => Played is StealGames,
        Flow.Attack or Flow.RaidRevenge => Played is AttackGames,
        _ => true,
    };

    private void Finish()
    {
        phase = Phase.Done;
        pointer.Finished = true;
    }

    private void Fail(string problem)
    {
        Failure = new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "{0} (at {1}, after {2} turns)", problem, phase, turns));
        pointer.PointerHeld = false;
        pointer.Finished = true;
        phase = Phase.Done;
    }

    // From where the road grows to the middle of the target pillar.
    private static float ReachLength(GamePlayManager road) =>
        Vector3.Distance(road.currentPillar!.GetSpawnPos() with { Y = 0f }, road.targetPillar!.Transform.Position with { Y = 0f });
}
