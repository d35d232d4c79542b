/*
 * Pins the number and spelling of each EventType member against a hand-written list in which a
 * name's index is its expected number. The first assert walks the numbers from 0 in order and the
 * second compares the totals, so a rename, a reorder, an insertion or an extra member at the end
 * fails.
 */
using EventType = Orvane.Tessary.TriggerEventsManager.EventType;

namespace Orvane.Game.Tests.liveops.core;

public sealed class TriggerEventTypeTests
{
    // Server configurations and popup chains name the moments; the numbers are stored and sent.
    private static readonly string[] Names =
    [
        "None", "GameEntered", "OutOfSteps", "OutOfStepsNoPurchase", "OutOfCoins", "OutOfCoinsNoPurchase", "OutOfGems", "OutOfGemsNoPurchase",
        "TutorialCompleted", "EmptyStep", "AttackEndGameScene", "LeaderboardClosed", "MenuClosed", "LevelAchieved", "AppLoad", "AttackEnd", "StealEnd",
        "OutOfRockets", "OutOfRocketsNoPurchase", "FacebookBadge", "LikeUsPopUpRender", "OutOfShovels", "PinataEventCompleted", "FacebookConnect",
        "SetComplete", "AfterPurchasePromotionIds", "AfterInvite", "AfterCharacterUnlock", "TradingPopupClosed", "WinJackpotZidev", "WinTournament",
        "WinRace", "OutOfSpinTokens", "AfterInviteLevelAchieved", "OutOfPartnersSpinTokens", "IslandComplete", "CompleteTrail", "CompletePartners",
        "CompleteZevidedAveriv", "CompleteIslandRush", "CompleteMES", "CompleteHarvestingKeys", "CompleteRocket", "BackFromPinata", "BackFromFC",
        "BackFromTrail", "BackFromPartners", "BackFromRocket", "BackFromHarvestingKeys", "PostAppLoad", "BackFromHA", "CompleteZarevoDidivozez",
        "OutOfDynamites", "BackFromJackInTheBox", "CompleteJackInTheBox", "OnMultiOfferComplete", "StealEndGameScene",
        "OnBackFromSocialIncludingValidatedTutorial", "CompleteDice", "BackFromRegularDice", "OutOfDiceRolls", "BackFromGoldenDice",
        "FirstReturnFromGoldenDice", "DiceGoldenBoardTransition", "OutOfDiceRollsGold", "OnNewIslandUnlocked",
    ];

    [Fact]
    public void EventType_EveryValue_CarriesItsNameAtItsNumber()
    {
        // Casting a number that has no member does not throw: ToString gives its digits, so a gap
        // at 3 would show "3" where "OutOfStepsNoPurchase" is expected.
        Assert.Equal(Names, Enumerable.Range(0, Names.Length).Select(value => ((EventType)value).ToString()));
        // The walk above stops at the list's length, so a member numbered past the end shows up
        // only in this count.
        Assert.Equal(Names.Length, Enum.GetValues<EventType>().Length);
    }
}
