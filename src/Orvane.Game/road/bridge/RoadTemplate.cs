/*
 * Turns road settings into a tree of game objects: a root holding a raycast marker, a container of
 * wooden pieces and a container of coins. Builder only wraps Build in a delegate, so objects
 * appear when that delegate is called, a separate road per call. Each piece gets a body and a
 * piecesExploder wired to it, which later throws and hides the piece.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Physics;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>Builds a road in code: a row of wooden pieces along its local x, an end marker and its coins.</summary>
public static class RoadTemplate
{
    private const float PieceThickness = 0.08f;
    private const float PieceWidth = 0.45f;
    private const float CoinSize = 0.3f;
    private const float CoinHeight = 0.3f;

    private static readonly Color WoodColor = new(150, 100, 56);
    private static readonly Color CoinColor = new(255, 214, 64);

    public static PrefabBuilder Builder(RoadSettings settings) => (host, parent) => Build(host, parent, settings);

    private static GameObject Build(GameHost host, GameObject? parent, RoadSettings settings)
    {
        var root = parent is null ? new GameObject(host, "Road") : new GameObject("Road", parent);
        _ = new GameObject(RoadObjectScript.RaycastCheckName, root);

        // Created even when PieceCount is zero, so the container exists with no children.
        var pieces = new GameObject(RoadObjectScript.PiecesName, root);
        for (int i = 0; i < settings.PieceCount; i++)
        {
            var piece = new GameObject("Wood" + i, pieces);
            // Piece i's centre sits so that the far end marker of piece i is the middle of the road's length there.
            piece.Transform.LocalPosition = new Vector3((i + 0.5f) * settings.pieceLength - RoadObjectScript.EdgeOffset.X, 0f, 0f);
            piece.Transform.LocalScale = new Vector3(settings.pieceLength, PieceThickness, PieceWidth);
            piece.AddComponent<MeshRenderer>().Color = WoodColor;
            var collider = piece.AddComponent<BoxCollider>();
            var body = piece.AddComponent<Rigidbody>();
            // Kinematic keeps the piece from falling; piecesExploder clears the flag just before
            // applying its impulse.
            body.IsKinematic = true;
            var exploder = piece.AddComponent<piecesExploder>();
            // The exploder skips a null body or collider silently: without rb, the piece would
            // still hide after the delay but never be thrown.
            exploder.rb = body;
            exploder.Col = collider;
        }

        var coins = new GameObject(RoadObjectScript.CoinsName, root);
        for (int i = 0; i < settings.CoinCount; i++)
        {
            var coin = new GameObject("Coin" + i, coins);
            coin.Transform.LocalPosition = new Vector3(0f, CoinHeight, 0f);
            coin.Transform.LocalScale = new Vector3(CoinSize, CoinSize / 4f, CoinSize);
            coin.AddComponent<MeshRenderer>().Color = CoinColor;
            coin.AddComponent<Coin>();
            // Coins all share one local position, so each starts inactive and needs placing before
            // it is shown.
            coin.SetActive(false);
        }
        return root.AddComponent<RoadObjectScript>().GameObject;
    }
}
