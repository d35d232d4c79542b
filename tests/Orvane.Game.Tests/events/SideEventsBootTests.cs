using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events;

/// <summary>The side events' popups in the start's chains, as a guest at their level boots on loopback.</summary>
[Collection(RootCollection.Name)]
public sealed class SideEventsBootTests
{
    // The challenge's entry closes the app-load chain and the rush's tiers open the one after it: both show with their
    // art, the chains end without a failure, and the rush's badge is then on the road.
    [Fact]
    public async Task GuestBoot_AtTheEventsLevel_ChallengeEntryAndRushTiersShow_NoChainFails()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin,
            accountEdit: account => account["new_player_statistics"]!["Level"] = 2);
        boot.Start();
        boot.RunUntil(() => GameManager.GetInstance() is not null);
        var root = boot.Root;
        var opened = new List<string>();
        var ended = new List<TriggerEventsManager.EventType>();
        bool appLoadEnded = false;
        root.OnSceneLoadingCompleted += () =>
        {
            root.router!.popUps!.OnPopupOpens += opened.Add;
            root.router.popUps.OnActivatePopupsFromEventEnd += ended.Add;
            root.unlockTriggerEvents!.OnAppLoadEventEnd += () => appLoadEnded = true;
        };

        boot.BootToGame();
        boot.RunUntil(() => appLoadEnded && ended.Contains(TriggerEventsManager.EventType.PostAppLoad));

        Assert.DoesNotContain(GameManager.EVENT_TRIGGER_CHAIN_FAILED, boot.Events.Names);
        Assert.DoesNotContain(Popups.LoadingPopupFailedEvent, boot.Events.Names);
        int entry = opened.IndexOf(AnimalChallengeManager.ANIMAL_CHALLENGE_ENTRY_POPUP_ID);
        int tiers = opened.IndexOf(IslandRushPopup.POPUP_ID);
        Assert.True(entry >= 0 && tiers > entry, string.Join(", ", opened));
        // Once the tiers have closed the rush's badge shows on the road, with a face and the event's countdown.
        var badge = root.router!.islandRushBadge!;
        boot.RunUntil(() => badge.GameObject.ActiveInHierarchy && badge.timerText is { Value.Length: > 0 });
        Assert.NotNull(badge.GameObject.GetComponent<Orvane.Engine.UI.Image>());
        Assert.Contains(badge.timerText!.Value, ((Orvane.Engine.Rendering.HeadlessBackend)boot.Host.Backend).LastFrame.TextStrings());
    }

    // A running challenge marks the characters tab: its badge with the countdown, the substeps the tokens pay for, and
    // the new mark, which the next tap on the tab takes off for good.
    [Fact]
    public async Task GuestBoot_AtTheChallengesLevel_TheCharactersTabCarriesTheChallengesMarks_TheTapTakesTheNewOneOff()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin,
            accountEdit: account => account["new_player_statistics"]!["Level"] = 2);
        boot.Start();
        boot.BootToGame();
        var root = boot.Root;
        var challenge = root.animalChallengeManager!;
        boot.RunUntil(() => challenge.IsEventActive && challenge.CharactersTab is not null);
        var tab = challenge.CharactersTab!;
        var view = tab.GameObject;
        bool Shown(string name) => view.Transform.Find(name)?.GameObject.ActiveSelf == true;
        boot.RunUntil(() => Shown("ChallengeBadge"));
        Assert.True(Shown("NewChallengeBadge"));
        var count = tab.badge!;
        bool Counted() => count.GameObject.ActiveInHierarchy && count.image!.Enabled;
        Assert.False(Counted());

        // Tokens for two substeps of 10.
        boot.Host.Post(() => root.player!.AddVirtualCurrency(new Dictionary<string, long> { [AnimalChallengeManager.CURRENCY_ID] = 25 - root.player.GetCurrency(AnimalChallengeManager.CURRENCY_ID) }));
        boot.RunUntil(Counted);
        Assert.Equal("2", count.text!.Value);

        boot.Host.Post(() => tab.OnTabClicked.Invoke());
        boot.RunUntil(() => !Shown("NewChallengeBadge"));
        Assert.True(FeatureSeenTracker.HasSeenFeature(boot.Preferences, challenge.NewLiveopKey, challenge.GetLiveopUniqueId()!));
        boot.Host.Post(() => challenge.Activate(false));
        boot.RunFor(0.5f);
        Assert.False(Shown("NewChallengeBadge"));
    }
}
