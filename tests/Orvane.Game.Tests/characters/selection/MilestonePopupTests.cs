/*
 * Buys a step that reaches a milestone, waits for the claim popup and closes it in one of three
 * ways, then compares the player's coins. The scripted challenge supplies the purchase result,
 * while the rig provides the page and this test adds the popup queue and the popup itself. The
 * purchase stays in progress until the popup is closed, so the balance is read three times: before
 * the click, while the popup is open and after the step has ended.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Game.Tests.characters.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.characters.selection;

/// <summary>The step's milestone prizes in the claim popup: paid once however the popup closes, and the step ends.</summary>
public sealed class MilestonePopupTests
{
    /// <summary>
    /// Button and X are real pointer taps on the popup; Queue closes it through the popup queue,
    /// without any button being pressed.
    /// </summary>
    public enum Close
    {
        Button,
        X,
        Queue,
    }

    [Theory]
    [InlineData(Close.Button)]
    [InlineData(Close.X)]
    [InlineData(Close.Queue)]
    public void AStepReachingAMilestone_ItsPopupClosedAnyWay_PaysThePrizeOnce_AndTheStepEnds(Close close)
    {
        var challenge = new FakeAnimalChallenge("e", [2, 3], [4]) { User = new ChallengeUserData { LiveopAnimalId = "e" } };
        challenge.Milestones[1] = new AnimalChallengePrize { prize_bundle = new PrizeBundle { virtual_currencies = new Dictionary<string, uint> { ["CN"] = 700 } } };
        // The step costs 2 and leaves the user at substep 1 with score 2, claiming milestone 1
        // with its 700 CN.
        challenge.Purchases.Enqueue((new PurchaseStepResult(true, new Dictionary<int, AnimalChallengePrize> { [1] = challenge.Milestones[1] }, 2),
            new ChallengeUserData { CurrentSubstep = 1, Score = 2, LiveopAnimalId = "e" }));
        using var rig = new CharacterScreenRig(["a", "e"], ["a"], "[]", "[]", challenge);
        var host = rig.Loop.Host;
        var registry = new AssetRegistry(host);
        var utils = new GameObject(host, "View utils").AddComponent<Orvane.Vireo.Utils>();
        utils.Addressables = new RegistryAssets(registry);
        PrizeTemplates.Register(registry, utils);
        var canvas = rig.Router.GameObject;
        rig.Router.popUps = new GameObject("Popups", canvas).AddComponent<Popups>();
        var popup = PrizeTemplates.BuildRewardClaimPopup(host, canvas, utils, CharacterSelectionManager.COLLECT_PRIZES_POPUP_ID);
        // Closing has to deactivate the popup, since the last assertion looks for an inactive
        // object; it also starts inactive, so that the wait below sees it open.
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        popup.GameObject.SetActive(false);
        rig.Router.popUps.AddScenePopup(popup);
        rig.Characters.ById("e")!.hasRunningLiveop = true;
        rig.Player.virtualCurrency["AT"] = 100;
        long coins = rig.Player.GetCoins();
        rig.OpenCharacters();
        var page = rig.Screen.currentPage!;

        rig.OnMainThread(() => page.currentStepView!.purchaseButton!.OnClick.Invoke());
        rig.RunUntil(() => popup.GameObject.ActiveInHierarchy && popup.claim!.GameObject.ActiveInHierarchy);
        // Coins are read while the popup is still open; they must equal the balance before the
        // click, because the prize is paid on closing.
        long shown = rig.Player.GetCoins();
        var backend = (HeadlessBackend)host.Backend;
        // Press and release take a frame each, so that the loop sees the pointer both held and let
        // go. The tap is aimed at the button's centre on screen, so a button that is covered or
        // misplaced fails the test.
        void Tap(Button button)
        {
            backend.PointerPosition = button.GameObject.RectTransform.ScreenRect.Center;
            backend.PointerHeld = true;
            rig.Loop.Frames(1);
            backend.PointerHeld = false;
            rig.Loop.Frames(1);
        }
        switch (close)
        {
            case Close.Button:
                Tap(popup.claim!);
                break;
            case Close.X:
                Tap(popup.close!);
                break;
            default:
                rig.OnMainThread(() => rig.Router.popUps.Close(popup));
                break;
        }
        rig.RunUntil(() => !page.isPurchaseInProgress);
        // A second close after the step ended pays nothing more.
        rig.OnMainThread(() => rig.Router.popUps.Close(popup));
        // Extra frames let a late second payment arrive before the balance is compared with 700
        // more than at the start.
        rig.Loop.Frames(10);

        Assert.Equal(coins, shown);
        Assert.Equal(coins + 700, rig.Player.GetCoins());
        Assert.False(popup.GameObject.ActiveInHierarchy);
    }
}
