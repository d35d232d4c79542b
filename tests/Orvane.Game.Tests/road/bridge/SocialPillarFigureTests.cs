using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.road.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.road.bridge;

/// <summary>Who stands where the player stands once a social pillar's game is over and the player has walked onto it.</summary>
public sealed class SocialPillarFigureTests : IDisposable
{
    private const string PlayerModel = "character_bear_model";

    private readonly FakeTurnHost _host = new();
    private RoadScene? _scene;

    public void Dispose() => _scene?.Dispose();

    [Theory]
    [InlineData("Steal", true)]
    [InlineData("Attack", false)]
    public void AfterTheGame_ThePlayerOnThePillar_IsShownAsTheirOwnCharacterAlone(string game, bool rivalStands)
    {
        var items = new Queue<IBucketItem>([new FakeSocialGame(game, "fox")]);
        _host.NextItem = () => items.Count > 0 ? items.Dequeue() : new TestItem("coins_small");
        _scene = new RoadScene(new ScriptedRandom(0, 30), turnHost: _ => _host);
        var road = _scene.Road;
        var own = ShowPlayersCharacter(_scene);
        var pillar = road.targetPillar!;
        Assert.Equal(rivalStands, FiguresAt(pillar.Transform.Position).Any(c => c.modelAssetName == "model_fox"));

        road.StartBridge(false, false, 1f);
        _scene.Frames(_scene.HoldFramesToCentre());
        road.ReleaseBridge();
        _scene.Seconds(3f);
        // The game's view opens and closes, then the grant flow lets the road walk the player onto the pillar.
        var closed = new UIEvent();
        road.TransferEventsFromSocial(closed, new UIEvent(), new UIEvent(), new UIEvent(), new UIEvent());
        closed.Invoke();
        _scene.Loop.Start(() =>
        {
            road.GaeEventsFlowStarted();
            road.GaeEventsFlowFinished();
            return road;
        });
        _scene.RunUntilTurnEnds(_scene.TurnsEnded);
        _scene.Seconds(1f);

        Assert.Same(pillar, road.currentPillar);
        Assert.Same(own, _scene.Player.character);
        var shown = FiguresAt(_scene.Player.Transform.Position);
        Assert.Equal([PlayerModel], shown.Select(c => c.modelAssetName));
    }

    // The player's model as the game loads it: under the player, through the road's character loader.
    private static Character ShowPlayersCharacter(RoadScene scene)
    {
        var loader = new GameObject("CharacterManager", scene.Player.GameObject).AddComponent<CharacterManager>();
        loader.InstantiateModel = (address, parent) =>
            Task.FromResult<GameObject?>(CharacterModels.Build(parent.Host, parent, "character_bear", CharacterModels.Looks["character_bear"]));
        var load = scene.Loop.Start(() => loader.SetCharacter(PlayerModel, turnOn: true));
        scene.Loop.RunUntil(() => load.IsCompleted);
        var own = loader.GetCurrentCharacter()!;
        scene.Player.SetCharacter(own);
        return own;
    }

    // Every model drawn within a step of the point, on the ground plane.
    private List<Character> FiguresAt(Vector3 point) =>
        [.. _scene!.Loop.Host.FindObjectsOfType<Character>().Where(c => c.GameObject is { IsDestroyed: false, ActiveInHierarchy: true }
            && c.Transform.LocalScale.X > 0f
            && Vector2.Distance(new Vector2(c.Transform.Position.X, c.Transform.Position.Z), new Vector2(point.X, point.Z)) < 0.5f)];
}
