/*
 * Checks the two view-side games that wrap match models supplied by a shared MatchRig. A model is
 * filled inside the rig's Run before it is wrapped, because AttackGame copies its values when
 * constructed. StealGame instead follows its model, so a turn played through the wrapper shows in
 * the bank of both.
 */
using Orvane.Game.Tests.social_games.match.support;
using Orvane.Game.Tests.transport.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Tessary;
using PellionSteal = Orvane.Pellion.StealGame;

namespace Orvane.Game.Tests.social_games.flow;

/// <summary>The views' games over the match models: a snapshot of the opponent, the model's live bank, the target records.</summary>
public sealed class AttackStealAdapterTests
{
    private readonly MatchRig _rig = new();

    [Fact]
    public void AttackGame_SnapshotsTheModel_WideningThePrizesWithTheirSign()
    {
        var model = _rig.Attack();
        _rig.Run(() => model.FillMatch(MatchDescriptions.Attack())).FailureOf();
        // A negative value shows that the conversion to long keeps the sign: the assertion below
        // expects -1L.
        model.FailPrize = -1;

        var game = new AttackGame(model, [], null, FramelessHost.Make());
        // Changed after construction, so the 50 asserted below has to be the prize the constructor
        // copied.
        model.SuccessPrize = 999;

        Assert.Equal(("Attack", 3, "Pip", "bot_pip", "avatar_1"), (game.SocialId, game.LevelId, game.GetOpponentName, game.GetOpponentId, game.GetOpponentSpriteURL));
        Assert.Equal((50L, -1L, true), (game.GetSuccessPrize, game.GetFailedPrize, game.IsAvailable));
    }

    [Fact]
    public void AttackersToDictionary_KeepsTheOrderAndTheKeys_NoListGivesNone()
    {
        var model = _rig.Attack();
        _rig.Run(() => model.FillMatch(MatchDescriptions.Attack())).FailureOf();

        var game = new AttackGame(model, [], null, FramelessHost.Make());

        var record = Assert.Single(game.revengeList!);
        // The comparison is ordered, so moving a key fails here just as adding or renaming one
        // does.
        Assert.Equal(["id", "sprite_url", "sprite_default", "xp", "isAvailable", "name"], record.Keys);
        Assert.Equal(("u-7", 40, true, "Rook"), (record["id"], record["xp"], record["isAvailable"], record["name"]));
        Assert.Empty(game.friendsList!);
        Assert.Null(AttackGame.AttackersToDictionary(null));
    }

    [Fact]
    public void AttackGame_OfAStealModel_IsRefused() =>
        Assert.Throws<ArgumentException>(() => new AttackGame(_rig.Steal(), [], null, FramelessHost.Make()));

    [Fact]
    public async Task StealGame_BankFollowsTheModel_WhileTheStartingBankStays()
    {
        PellionSteal model = _rig.Steal();
        await _rig.Run(() => model.FillMatch(MatchDescriptions.Steal(("steal_empty", 200), ("steal_jackpot", 1000))));
        var game = new StealGame(model);

        var first = await _rig.Run(() => game.PlayTurn(null, false));

        // The first turn adds its box of 200 to the starting 100, which makes the live bank 300,
        // while MinBankAmout stays at 100.
        Assert.Equal((1000, 100), (game.PotentialCoins, game.MinBankAmout));
        Assert.Equal(model.BankAmount, game.BankAmount);
        Assert.Equal(300, game.BankAmount);
        Assert.Equal((1, 200), (first[Orvane.Pellion.StealGames.BoxIdKey], first[Orvane.Pellion.StealGames.DiffBankAmountKey]));
    }
}
