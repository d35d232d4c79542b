/*
 * Plays scripted turns on a joined game and checks the level index, the two banks and the
 * operations sent. Choices are queued first, and each successful turn uses up the next one.
 * NextBank holds the winnings including the latest pick, while CurrentBank holds what was banked
 * before it. Both are keyed by currency or item, and the catalogue item banks beside them keep one
 * element per prize won.
 */
using Orvane.Game.Tests.events.choice_games.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.events.choice_games;

public sealed class GuessingGameTests
{
    /// <summary>
    /// Despite its key, "text" holds a boxed long, so the cast needs exactly that type. A key
    /// missing from the bank throws and fails the test.
    /// </summary>
    private static long Text(Dictionary<string, object?> bank, string key) => (long)((Dictionary<string, object?>)bank[key]!)["text"]!;

    [Fact]
    public void Join_AtLevel2Of5_StartsThere_WithEmptyBanks_AndTheFirstTurnKeepsTheLevel()
    {
        var rig = new GuessingRig(GuessingRig.Join(5, 2));

        Assert.Equal(2, rig.Game.CurrentlevelIndex);
        // nextLevel is the level after the current one: index 2 gives levels[3].
        Assert.Same(rig.Game.Config.levels[3], rig.Game.nextLevel);
        Assert.Empty(rig.Game.CurrentBank);
        Assert.Empty(rig.Game.NextBank);
        rig.Choices.Enqueue(GuessingRig.Choice("win", 300));
        rig.Turn(GuessingState.GetNextTurn);
        // The first turn plays the joined level itself, so only a later turn moves the index on.
        Assert.Equal(2, rig.Game.CurrentlevelIndex);
        Assert.Equal([1L, 6L], rig.Ops);
    }

    [Fact]
    public void ARetryAfterALoss_KeepsTheLevel_AndTheCurrentBankIsTheBankBeforeTheLostPick()
    {
        var rig = new GuessingRig(GuessingRig.Join(3, 0));
        rig.Choices.Enqueue(GuessingRig.Choice("win", 100));
        rig.Choices.Enqueue(GuessingRig.Choice("loose"));
        rig.Choices.Enqueue(GuessingRig.Choice("win", 200));

        rig.Turn(GuessingState.GetNextTurn);
        rig.Turn(GuessingState.GetNextTurn);
        // Read before the retry, because that turn changes NextBank. The loss at index 1 added
        // nothing, so it still holds the 100 won at index 0.
        var before = Text(rig.Game.NextBank, "CN");
        rig.Turn(GuessingState.RetryWithVC);

        Assert.Equal(1, rig.Game.CurrentlevelIndex);
        Assert.Equal(100, before);
        Assert.Equal(100, Text(rig.Game.CurrentBank, "CN"));
        Assert.Equal(300, Text(rig.Game.NextBank, "CN"));
        // Each ordinary turn sends 1 then 6. The retry sends 3 in place of 1, again followed by 6.
        Assert.Equal([1L, 6L, 1L, 6L, 3L, 6L], rig.Ops);
    }

    [Fact]
    public void AWinOnIndex1Of3_ThenTheNextTurnPlaysIndex2_WhoseWinBanksTheGrandPrizeToo()
    {
        var rig = new GuessingRig(GuessingRig.Join(3, 1, grandCoins: 1000));
        rig.Choices.Enqueue(GuessingRig.Choice("win", 100));
        rig.Choices.Enqueue(GuessingRig.Choice("win", 250));

        rig.Turn(GuessingState.GetNextTurn);
        rig.Turn(GuessingState.GetNextTurn);

        Assert.Equal(2, rig.Game.CurrentlevelIndex);
        // Index 2 is the last of three levels, so no level follows it.
        Assert.Null(rig.Game.nextLevel);
        Assert.True(rig.Game.IsLastLevelWon);
        Assert.Equal(100 + 250 + 1000, Text(rig.Game.NextBank, "CN"));
        Assert.Equal(100, Text(rig.Game.CurrentBank, "CN"));
        // The three items are the two picks and the grand prize. The current bank stops before the
        // last pick and so has one.
        Assert.Equal(3, rig.Game.NextCatalogItemBank.Count);
        Assert.Single(rig.Game.CurrentCatalogItemBank);
    }

    [Fact]
    public void WinsOf100And250Coins_GiveOneEntryOf350()
    {
        var rig = new GuessingRig(GuessingRig.Join(5, 0));
        rig.Choices.Enqueue(GuessingRig.Choice("win", 100));
        rig.Choices.Enqueue(GuessingRig.Choice("win", 250));

        rig.Turn(GuessingState.GetNextTurn);
        rig.Turn(GuessingState.GetNextTurn);

        // Amounts of one currency are added into its single entry, 100 + 250 = 350, instead of
        // making a second one.
        Assert.Equal(["CN"], rig.Game.NextBank.Keys);
        Assert.Equal(350, Text(rig.Game.NextBank, "CN"));
    }

    [Fact]
    public void APrizeThatCannotBeGrantedNow_BanksItsBackup_InPlaceOfTheChoicesBundle()
    {
        var rig = new GuessingRig(GuessingRig.Join(5, 0));
        // The catalogue is static and shared with other tests, so the finally block must restore
        // this flag even when an assertion fails.
        GuessingRig.Catalogs.Dice.Available = false;
        try
        {
            rig.Choices.Enqueue(GuessingRig.Choice("win", 5, currency: "DS", backupCoins: 70));

            var choice = rig.Turn(GuessingState.GetNextTurn);

            Assert.Equal(["CN"], rig.Game.NextBank.Keys);
            Assert.Equal(70, Text(rig.Game.NextBank, "CN"));
            // The turn also puts the backup bundle on the returned choice, so the choice and the
            // bank agree on the 70 coins rather than the 5 DS.
            Assert.Equal(choice.backup_prize_bundle, choice.prize_bundle);
        }
        finally
        {
            GuessingRig.Catalogs.Dice.Available = true;
        }
    }

    [Fact]
    public void OneItemWonTwice_IsOneEntry_AndTwoCatalogueItems()
    {
        var rig = new GuessingRig(GuessingRig.Join(5, 0));
        rig.Choices.Enqueue(GuessingRig.Choice("win", bundle: "games_b"));
        rig.Choices.Enqueue(GuessingRig.Choice("win", bundle: "games_b"));

        rig.Turn(GuessingState.GetNextTurn);
        rig.Turn(GuessingState.GetNextTurn);

        Assert.Equal(["MiniGameTicket"], rig.Game.NextBank.Keys);
        // Merging applies to the keyed bank only. The catalogue bank keeps both wins, so its count
        // can exceed the number of keys.
        Assert.Equal(2, rig.Game.NextCatalogItemBank.Count);
    }

    [Fact]
    public void ARefusedTurn_FailsAndChangesNothing()
    {
        var rig = new GuessingRig(GuessingRig.Join(5, 0));
        rig.Choices.Enqueue(GuessingRig.Choice("win", 100));
        rig.Turn(GuessingState.GetNextTurn);
        // Queued after the first turn so that the second one receives the error reply.
        rig.Levels.Enqueue("""{"error":"no next turn is due"}""");

        // Calls the game through the harness to get the task back, so its failure can be
        // inspected.
        var refused = rig.Harness.Run(_ => rig.Game.GetNextTurn(GuessingState.GetNextTurn));

        Assert.True(refused.IsFaulted);
        // A successful second turn would have moved the index to 1. The bank and the last prize
        // must likewise still be those of the first win.
        Assert.Equal(0, rig.Game.CurrentlevelIndex);
        Assert.Equal(100, Text(rig.Game.NextBank, "CN"));
        Assert.Equal("win", rig.Game.nextPrize!.choice_type);
    }
}
