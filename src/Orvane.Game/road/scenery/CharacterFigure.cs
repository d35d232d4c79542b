/*
 * Assembles a two-mesh character under the player and wires its fall and revive to the Character
 * component's events. Build only sets things up; later motion comes from the two handlers it
 * subscribes, which run when the Character raises those moments. Both handlers change the figure's
 * local position, so body and head move together and the player's own transform is left alone.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.Tweening;

namespace Orvane.Vireo;

/// <summary>A character model as a simple figure: a body and a head that drop away on a fall and stand again on revive.</summary>
public static class CharacterFigure
{
    public const string FigureName = "Figure";

    private const float BodyHeight = 0.7f;
    private const float BodyWidth = 0.35f;
    private const float HeadSize = 0.32f;
    private const float FallDepth = 6f;
    private const float FallSeconds = 0.6f;

    /// <summary>Builds the figure under the player and hands it to the controller.</summary>
    public static Character Build(PlayerController player, Color bodyColor, Color headColor, string modelAssetName)
    {
        var figure = new GameObject(FigureName, player.GameObject);
        var body = new GameObject("Body", figure);
        body.Transform.LocalPosition = new Vector3(0f, BodyHeight / 2f, 0f);
        body.Transform.LocalScale = new Vector3(BodyWidth, BodyHeight, BodyWidth);
        var bodyMesh = body.AddComponent<MeshRenderer>();
        bodyMesh.Mesh = MeshKind.Cylinder;
        bodyMesh.Color = bodyColor;
        var head = new GameObject("Head", figure);
        // The centre is 0.7 + 0.32 / 2 = 0.86, half a head above the body's height.
        head.Transform.LocalPosition = new Vector3(0f, BodyHeight + HeadSize / 2f, 0f);
        head.Transform.LocalScale = new Vector3(HeadSize, HeadSize, HeadSize);
        var headMesh = head.AddComponent<MeshRenderer>();
        headMesh.Mesh = MeshKind.Sphere;
        headMesh.Color = headColor;

        var character = figure.AddComponent<Character>();
        character.modelAssetName = modelAssetName;
        character.OnFallDown += () => figure.Transform.DoLocalMove(new Vector3(0f, -FallDepth, 0f), FallSeconds)
            .SetEase(Ease.InQuad)
            .SetLink(figure);
        character.OnRevive += () =>
        {
            // The fall tween has to end before the reset: on a revive within its 0.6 seconds it
            // would go on pulling the figure down.
            figure.Transform.DoKill();
            figure.Transform.LocalPosition = Vector3.Zero;
        };
        player.rotatables = figure.Transform;
        player.SetCharacter(character);
        return character;
    }
}
