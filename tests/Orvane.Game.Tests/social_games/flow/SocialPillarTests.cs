using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.transport.support;
using Orvane.Tessary;

namespace Orvane.Game.Tests.social_games.flow;

/// <summary>The attack and steal scripts of a social pillar and the steal opponent on it.</summary>
public sealed class SocialPillarTests : IDisposable
{
    private readonly EngineLoop _loop = new();
    private readonly SocialStealPillar _steal;
    private readonly List<string> _heard = [];

    public SocialPillarTests()
    {
        var pillar = new GameObject(_loop.Host, "Pillar");
        _steal = new GameObject("Steal", pillar).AddComponent<SocialStealPillar>();
        _steal.opponentCharacterManager = new GameObject("Opponent", pillar).AddComponent<Orvane.Vireo.CharacterManager>();
        _steal.opponentCharacterManager.InstantiateModel = characters.support.StandInModels.Build;
        // Tilted on X and Z so that a turn which reset the other angles would show up in the
        // check.
        _steal.opponentCharacterManager.Transform.LocalEulerAngles = new Vector3(10f, 0f, 5f);
        _steal.OnSocialEnd.AddListener(() => _heard.Add("end"));
        _loop.Frames(1);
    }

    public void Dispose() => _loop.Dispose();

    [Theory]
    [InlineData(true, -90f)]
    [InlineData(false, -180f)]
    public void SetSocialData_TurnsTheOpponentToTheRoad_KeepingItsOtherAngles(bool side, float angle)
    {
        _steal.SetSocialData("model_deer", side, "Steal");

        var angles = _steal.opponentCharacterManager!.Transform.LocalEulerAngles;
        // The angle is brought to one form first, since 270 and -90 describe the same turn.
        Assert.Equal(angle, Normalised(angles.Y), 3);
        Assert.Equal((10f, 5f), ((float)Math.Round(angles.X, 3), (float)Math.Round(angles.Z, 3)));
        Assert.Equal("model_deer", _steal.opponentCharacterManager.GetCurrentCharacter()!.modelAssetName);
    }

    [Fact]
    public void PlayerEnter_WithoutACharacter_IsIgnored()
    {
        // SetSocialData has not been called, so there is no opponent to tell, and entering must
        // pass without an exception.
        _steal.TriggerOnPlayerEnter();

        Assert.Null(_steal.opponentCharacterManager!.GetCurrentCharacter()?.GetOpponent());
    }

    [Fact]
    public void StartSocial_ShowsThePillarsScript_AndTheOpponentHearsTheEntryAndTheStart()
    {
        // Hidden first, so the active state checked at the end has to come from a later call.
        _steal.Hide();
        _steal.SetSocialData("model_deer", true, "Steal");
        // Can be done only after SetSocialData, because the opponent belongs to the character
        // which that call creates.
        var opponent = Listen(_steal.opponentCharacterManager!.GetCurrentCharacter()?.GetOpponent()!);

        _steal.TriggerOnPlayerEnter();
        _steal.StartSocial();

        Assert.True(_steal.GameObject.ActiveSelf);
        Assert.Equal(["enter", "start"], opponent);
    }

    [Fact]
    public void CloseSocial_LetsGoOfTheOldView_ItsLaterEventsReachNothing()
    {
        _steal.SetSocialData("model_deer", true, "Steal");
        var opponent = Listen(_steal.opponentCharacterManager!.GetCurrentCharacter()?.GetOpponent()!);
        var view = new[] { new UIEvent(), new UIEvent(), new UIEvent(), new UIEvent(), new UIEvent() };
        // The events are matched by position: the first is the deactivate, the second reaches the
        // opponent as a cashout and the fifth as a jackpot.
        _steal.TransferEventsFromSocial(view[0], view[1], view[2], view[3], view[4]);
        view[1].Invoke();
        view[4].Invoke();

        // This ends the pillar's link to the view. The loop then fires all five events again, the
        // deactivate included, and neither list may grow.
        view[0].Invoke();
        foreach (var e in view)
            e.Invoke();

        Assert.Equal(["cashout", "jackpot"], opponent);
        Assert.Equal(["end"], _heard);
    }

    [Fact]
    public void AttackScript_TakesOnlyTheDeactivate_AndEndsOnce()
    {
        var attack = new GameObject(_loop.Host, "Attack").AddComponent<SocialPillerScript>();
        var ends = 0;
        attack.OnSocialEnd.AddListener(() => ends++);
        var deactivate = new UIEvent();
        var cashout = new UIEvent();
        attack.TransferEventsFromSocial(deactivate, cashout, new UIEvent(), new UIEvent(), new UIEvent());

        deactivate.Invoke();
        deactivate.Invoke();

        // Two deactivates give one end, and a listener count of 0 shows that the attack script did
        // not subscribe to the cashout at all.
        Assert.Equal((1, 0), (ends, cashout.ListenerCount));
    }

    private static List<string> Listen(Opponent opponent)
    {
        var heard = new List<string>();
        opponent.OnPlayerEnter.AddListener(() => heard.Add("enter"));
        opponent.OnStartMiniGame.AddListener(() => heard.Add("start"));
        opponent.OnPerformCashout.AddListener(() => heard.Add("cashout"));
        opponent.OnEmptyBoxClicked.AddListener(() => heard.Add("empty"));
        opponent.OnMineBoxClicked.AddListener(() => heard.Add("mine"));
        opponent.OnJackpotBoxClicked.AddListener(() => heard.Add("jackpot"));
        return heard;
    }

    /// <summary>
    /// Maps a positive angle to its negative equal, so 270 becomes -90 and 180 becomes -180. Zero
    /// and negative angles are returned unchanged.
    /// </summary>
    private static float Normalised(float degrees) => degrees > 0f ? degrees - 360f : degrees;
}
