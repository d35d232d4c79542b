/*
 * Checks the character selection flow from title data to the saved choice, using a
 * CharacterScreenRig with five characters, "a" to "e". Some tests ask the manager directly for its
 * card order or view model; the others open the characters tab, click through the real screen
 * objects and read the player, the road model, the tabs and the recorded events. Clicks go through
 * the rig's OnMainThread, and frames must then run before their results show. State that changes
 * back later, such as locked tabs or the tutorial hand, has to be read before the test moves on.
 */
using Orvane.Game.Tests.characters.support;
using Orvane.Game.Tests.model.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.characters.selection;

public sealed class CharacterSelectionManagerTests
{
    private static readonly string[] Ids = ["a", "b", "c", "d", "e"];

    /// <summary>
    /// The priority list names "b" first, but "b" is not owned and is left out; "a" follows, then
    /// "c", which is owned but has no priority. The active list adds "d" as a locked card, and its
    /// "a" is not repeated. With the challenge's "e" in front, the order is e, a, c, d.
    /// </summary>
    [Fact]
    public void Cards_ChallengeFirst_ThenOwnedByPriority_ThenAlwaysListed_DefaultIsTheChallenge()
    {
        using var rig = new CharacterScreenRig(Ids, owned: ["a", "c"], priority: """["b","a"]""", active: """["d","a"]""",
            new FakeAnimalChallenge("e", [5]));
        // The challenge's manager marks its animal as running.
        rig.Characters.ById("e")!.hasRunningLiveop = true;

        var model = rig.Manager.BuildSelectionViewModel();

        Assert.Equal(["e", "a", "c", "d"], model.characterCardsOrderIds);
        Assert.Equal("e", model.defaultCharacterToShowId);
        // "e" was not granted to the player; its card is open because it is the challenge's
        // animal.
        Assert.False(model.charactersData["e"].isLocked);
        Assert.True(model.charactersData["d"].isLocked);
        Assert.NotNull(model.charactersData["e"].characterLiveopViewModel);
        Assert.Null(model.charactersData["a"].characterLiveopViewModel);
    }

    /// <summary>
    /// The first row's priority is not JSON at all; the second parses but names characters that do
    /// not exist. Neither may throw or add a card, so the owned ones remain. They are granted as
    /// "c", then "a", yet must be listed as a, c, which rules out the order of granting.
    /// </summary>
    [Theory]
    [InlineData("not a list", "[]")]
    [InlineData("""["zz","a"]""", """["nobody"]""")]
    public void Cards_BadOrUnknownTitleData_ListsTheOwnedOnes(string priority, string active)
    {
        using var rig = new CharacterScreenRig(Ids, owned: ["c", "a"], priority, active);

        Assert.Equal(["a", "c"], rig.Manager.CardOrder());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Page_InTheFirstTimeTutorial_ShowsTheHandOnChoose_UntilTheChoice(bool inTutorial)
    {
        using var rig = new CharacterScreenRig(Ids, owned: ["a", "c"], priority: """["a","c"]""", active: """["d"]""", inTutorial: inTutorial);
        rig.OpenCharacters();
        var screen = rig.Screen;
        rig.RunUntil(() => screen.currentPage is not null && screen.PageSwitch.IsCompleted);
        var select = screen.currentPage!.selectButton!;
        var hand = select.GameObject.FindInChildren(Vireo.TutorialViews.HandName)!;
        // Read before the click, because the choice hides the hand and the final assertion needs
        // both states.
        bool shown = hand.ActiveInHierarchy;
        var label = select.GameObject.GetComponentInChildren<Orvane.Engine.UI.Text>()!;
        // The hand leaves the button's word readable.
        Assert.False(hand.RectTransform.ScreenRect.Contains(label.GameObject.RectTransform.ScreenRect.Center));

        rig.OnMainThread(() => select.OnClick.Invoke());
        rig.Loop.Frames(2);

        // Compares both moments at once: the hand was visible before the choice only in the
        // tutorial row, and is inactive after it in both rows.
        Assert.Equal((inTutorial, false), (shown, hand.ActiveSelf));
    }

    [Fact]
    public void LockedCard_ItsMarkStandsClearOfTheFace()
    {
        using var rig = new CharacterScreenRig(Ids, owned: ["a", "c"], priority: """["a","c"]""", active: """["d"]""");
        rig.OpenCharacters();
        rig.RunUntil(() => rig.Screen.currentPage is not null && rig.Screen.PageSwitch.IsCompleted);
        // "d" is listed by the active characters but not owned, which makes its card a locked one.
        // Single also fails the test if the tab is missing or listed twice.
        var locked = rig.Screen.CharacterTabs.Single(t => t.id == "d").GameObject;

        var mark = locked.FindInChildren("Locked")!;
        var face = locked.FindInChildren("Picture")!.RectTransform.ScreenRect;

        Assert.True(mark.ActiveInHierarchy);
        Assert.False(mark.RectTransform.ScreenRect.Overlaps(face), $"the lock mark at {mark.RectTransform.ScreenRect} covers the face at {face}");
    }

    [Fact]
    public void Choice_SavesIt_SwapsTheRoadModel_LocksTheTabs_ThenTheGameTabOpensAsATap()
    {
        using var rig = new CharacterScreenRig(Ids, owned: ["a", "c"], priority: """["a","c"]""", active: """["d"]""");
        rig.OpenCharacters();
        var screen = rig.Screen;

        rig.OnMainThread(() => screen.GetTab("c")!.Select(dummyClick: true));
        rig.RunUntil(() => screen.currentPage is not null && screen.PageSwitch.IsCompleted);
        rig.OnMainThread(() => screen.currentPage!.selectButton!.OnClick.Invoke());
        rig.Loop.Frames(2);
        // Sampled two frames after the choice, while the lock still holds; once the game tab has
        // opened, the menu tabs and the owned characters' tabs accept input again.
        bool lockedMeanwhile = !rig.Tabs.isInteractable && screen.CharacterTabs.All(t => !t.isInteractable);
        rig.RunUntil(() => rig.Tabs.GetCurrentTab()!.id == CharacterSelectionManager.GAME_TAB_NAME);
        rig.Loop.Frames(2);

        Assert.True(lockedMeanwhile);
        Assert.Equal("c", rig.Player.character);
        // The rig clears the recorded calls after setting its first character, so this call can
        // only come from the choice made here.
        Assert.Contains("UpdateCharacter", rig.Calls.Calls);
        Assert.Equal("c_model", rig.RoadCharacter.currentCharacter!.modelAssetName);
        // The road's controller must hold the very instance the loader made, not an equal one, or
        // it would go on driving the previous model.
        Assert.Same(rig.RoadCharacter.currentCharacter, rig.Road.character);
        Assert.Equal(CharacterSelectionManager.GAME_TAB_NAME, rig.Tabs.GetCurrentTab()!.id);
        Assert.True(rig.Tabs.isInteractable);
        // The tabs stand in the order a, c, d. Unlocking after the choice must give back just the
        // owned two, since "d" is still locked.
        Assert.Equal([true, true, false], screen.CharacterTabs.Select(t => t.isInteractable));
        // The unlock count is 2 because the player owns "a" and "c".
        Assert.Contains(rig.Events, e => e["event"] == "character_selected" && e["character_id"] == "c" && e["character_status"] == "1" && e["character_unlock_count"] == "2");
        Assert.Contains("character_selected", rig.AnalyticsNames);
    }

    [Fact]
    public void Choice_InTheTutorial_SavesAndSwapsTheModel_ButNeitherLocksNorLeaves()
    {
        using var rig = new CharacterScreenRig(Ids, owned: ["a", "c"], priority: """["a","c"]""", active: "[]", inTutorial: true);
        rig.OpenCharacters();

        rig.OnMainThread(() => rig.Screen.GetTab("c")!.Select(dummyClick: true));
        rig.RunUntil(() => rig.Screen.currentPage is not null && rig.Screen.PageSwitch.IsCompleted);
        rig.OnMainThread(() => rig.Screen.currentPage!.selectButton!.OnClick.Invoke());
        // Fifteen frames give a wrong tab switch time to happen before the test asserts that the
        // characters tab is still current.
        rig.Loop.Frames(15);

        Assert.Equal("c", rig.Player.character);
        Assert.Equal("c_model", rig.RoadCharacter.currentCharacter!.modelAssetName);
        Assert.Equal(CharacterSelectionManager.CHARACTERS_TAB_NAME, rig.Tabs.GetCurrentTab()!.id);
        Assert.True(rig.Tabs.isInteractable);
    }

    // The purchased offer reports its valid prize: the bundle, or its backup when the bundle names nothing the catalogue knows.
    [Theory]
    [InlineData("AT", 3u, """{"at":"3"}""")]
    [InlineData("ZZ", 5u, """{"cn":"50"}""")]
    public void ChallengeOfferPurchased_ReportsTheOffersValidPrize(string code, uint amount, string reward)
    {
        // The rig's catalogue knows the currencies CN and AT. The AT bundle is therefore reported
        // as it stands, while ZZ is unknown and the backup's 50 CN takes its place. Codes are
        // expected in lower case and amounts as text.
        using var rig = new CharacterScreenRig(Ids, ["a"], "[]", "[]");
        var record = Orvane.Game.Tests.shop.support.StoreRecords.Record("offer_1");
        record.prize_bundle = new PrizeBundle { virtual_currencies = new Dictionary<string, uint> { [code] = amount } };
        record.backup_prize_bundle = new PrizeBundle { virtual_currencies = new Dictionary<string, uint> { ["CN"] = 50 } };
        var item = new ShopItems(new ShopItemServices(new MemoryPreferences(), new Orvane.Game.Tests.shop.support.ShopClock().Time)).CreateShopItem(record, null);

        rig.Manager.OnChallengeOfferPurchased(item);

        var sent = rig.CharacterEvents[^1];
        Assert.Equal(("trading_system_item_purchased", "offer_1_product", reward), (sent["event"], sent["offer_id"], sent["reward"]));
    }

    [Fact]
    public void InfoPopup_OncePerChallengeInstance_AcrossRestarts()
    {
        var preferences = new MemoryPreferences();
        var challenge = new FakeAnimalChallenge("e", [5]);
        using (var first = new CharacterScreenRig(Ids, ["a"], "[]", "[]", challenge, preferences))
        {
            first.OpenCharacters();
            // Leaving and coming back within one session must not show the popup again.
            first.OnMainThread(() => first.Tabs.GetTab("game")!.Select(dummyClick: true));
            first.OpenCharacters();
        }
        // A new rig over the same preferences and challenge acts as a restart: what was already
        // shown has to be remembered in the preferences, not in the manager.
        using (var restarted = new CharacterScreenRig(Ids, ["a"], "[]", "[]", challenge, preferences))
            restarted.OpenCharacters();
        int beforeNewInstance = challenge.InfoPopups;
        // A new unique id marks another instance of the challenge for the same animal, so the
        // count may go from 1 to 2.
        challenge.UniqueId = "challenge-2";
        using (var next = new CharacterScreenRig(Ids, ["a"], "[]", "[]", challenge, preferences))
            next.OpenCharacters();

        Assert.Equal((1, 2), (beforeNewInstance, challenge.InfoPopups));
    }

    [Fact]
    public void LeavingTheTab_DestroysThePageAtOnce()
    {
        using var rig = new CharacterScreenRig(Ids, ["a"], "[]", "[]");
        rig.OpenCharacters();
        // The page is kept here because the screen drops its own reference on leaving, and the
        // test still has to ask whether the object was destroyed.
        var page = rig.Screen.currentPage!;

        rig.OnMainThread(() => rig.Tabs.GetTab("game")!.Select(dummyClick: true));
        rig.Loop.Frames(1);

        Assert.True(page.GameObject.IsDestroyed);
        Assert.Null(rig.Screen.currentPage);
        Assert.Equal(["world_open", "world_close"], rig.AnalyticsNames);
    }
}
