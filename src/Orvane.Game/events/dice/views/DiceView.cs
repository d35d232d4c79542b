using System.Numerics;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>One die: turned so that a chosen face shows, at a random turn around the axis that keeps that face up.</summary>
public sealed class DiceView : Behaviour
{
    public const string FaceOutOfRange = "Throw result should be in range of dice faces count, but it was {Face}";

    /// <summary>The Euler angles (degrees) that show each face, by face number − 1.</summary>
    public static readonly IReadOnlyDictionary<int, Vector3> RotationMap = new Dictionary<int, Vector3>
    {
        [0] = new(0, 180, 0),
        [1] = new(0, -90, -90),
        [2] = new(0, 0, 0),
        [3] = new(0, -90, 180),
        [4] = new(0, -90, 0),
        [5] = new(0, -90, 90),
    };

    /// <summary>The part of the die that is turned.</summary>
    public Transform? _rotationPoint { get; set; }

    /// <summary>The face shown, as the cube's top reads.</summary>
    public Text? faceText { get; set; }

    /// <summary>The picture that shows the face; it takes <see cref="faceSprites"/>' picture of each face, by face number − 1.</summary>
    public Image? faceImage { get; set; }

    public IReadOnlyList<Orvane.Engine.Imaging.Sprite> faceSprites { get; set; } = [];

    public List<string> _throwTriggers { get; set; } = ["throw"];

    public Random random { get; set; } = new();

    /// <summary>The angles last set on the rotation point.</summary>
    public Vector3 Angles { get; private set; }

    public int Face { get; private set; }

    public float AnimationSpeed { get; private set; } = 1f;

    /// <summary>The throw trigger last set.</summary>
    public string? LastThrowTrigger { get; private set; }

    public void SetAnimationSpeed(float animationSpeed) => AnimationSpeed = animationSpeed;

    public void PlayThrow() => LastThrowTrigger = _throwTriggers.Count == 0 ? null : _throwTriggers[random.Next(_throwTriggers.Count)];

    public void SetEdgeResult(int edgeNumber)
    {
        Angles = AnglesFor(edgeNumber, random);
        Face = edgeNumber;
        if (_rotationPoint is { } point)
            point.LocalRotation = Euler.ToQuaternion(Angles);
        if (faceText is { } text)
            text.Value = edgeNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (faceImage is { } image && edgeNumber >= 1 && edgeNumber <= faceSprites.Count)
            image.Sprite = faceSprites[edgeNumber - 1];
    }

    /// <summary>The angles of a face with its free axis at a random whole turn from −180 to 179.</summary>
    public static Vector3 AnglesFor(int edgeNumber, Random random)
    {
        int key = edgeNumber - 1;
        float turn = random.Next(-180, 180);
        if (!RotationMap.TryGetValue(key, out var angles))
        {
            GameLog.Events.LogError(FaceOutOfRange, key);
            return new Vector3(0, 0, turn);
        }
        return edgeNumber is 1 or 3 ? angles with { Z = turn } : angles with { X = turn };
    }
}
