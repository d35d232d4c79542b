using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Rendering;

namespace Orvane.Tessary;

/// <summary>
/// Stands in for the character manager on a steal pillar until the characters land: the opponent as a plain figure
/// in the steal colour, named after the character's model, carrying its <see cref="Opponent"/>.
/// </summary>
public sealed class OpponentCharacterStandIn : Behaviour
{
    public const string FigurePrefix = "Opponent_";

    private const float BodyHeight = 0.7f;
    private const float BodyWidth = 0.35f;
    private const float HeadSize = 0.32f;

    private static readonly Color Body = new(200, 80, 150);
    private static readonly Color Head = new(250, 215, 180);

    private GameObject? figure;

    /// <summary>The model name shown, or the empty text before any.</summary>
    public string character { get; private set; } = "";

    /// <summary>Replaces the figure with one for the model; <paramref name="turnOnStart"/> shows it at once.</summary>
    public void SetCharacter(string character, bool turnOnStart)
    {
        this.character = character;
        figure?.Destroy();
        figure = new GameObject(FigurePrefix + character, GameObject);
        Part(figure, "Body", MeshKind.Cylinder, Body, new Vector3(0f, BodyHeight / 2f, 0f), new Vector3(BodyWidth, BodyHeight, BodyWidth));
        var head = Part(figure, "Head", MeshKind.Sphere, Head, new Vector3(0f, BodyHeight + HeadSize / 2f, 0f), new Vector3(HeadSize, HeadSize, HeadSize));
        var opponent = figure.AddComponent<Opponent>();
        opponent.facePosition = head.Transform;
        opponent.Enabled = false;
        figure.SetActive(turnOnStart);
    }

    /// <summary>Takes the figure away.</summary>
    public void Clear()
    {
        figure?.Destroy();
        figure = null;
        character = "";
    }

    /// <summary>The current figure's opponent, switched on at its first use; none before a character is set.</summary>
    public Opponent? GetOpponent()
    {
        if (figure?.GetComponent<Opponent>() is not { } opponent)
            return null;
        opponent.Enabled = true;
        return opponent;
    }

    private static GameObject Part(GameObject parent, string name, MeshKind kind, Color color, Vector3 position, Vector3 scale)
    {
        var part = new GameObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var mesh = part.AddComponent<MeshRenderer>();
        mesh.Mesh = kind;
        mesh.Color = color;
        return part;
    }
}
