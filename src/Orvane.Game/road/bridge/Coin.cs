using System.Globalization;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>One road coin: shown on a landing, then collected with a "+value" label coloured by the bet's type.</summary>
public sealed class Coin : Behaviour
{
    public const string LabelPrefix = "+";

    private static readonly Color RegularColor = new(255, 214, 64);
    private static readonly Color MidColor = new(96, 200, 255);
    private static readonly Color SuperColor = new(255, 96, 200);
    private static readonly Color BoostedColor = new(140, 255, 96);

    /// <summary>The label shown when collected; empty before.</summary>
    public string Label { get; private set; } = "";

    public Color LabelColor { get; private set; } = RegularColor;

    public bool IsCollected { get; private set; }

    /// <summary>The road's heading the coin was last reset with, in degrees.</summary>
    public float Yaw { get; private set; }

    public void Collect(int value, BetType betType)
    {
        Label = LabelPrefix + value.ToString(CultureInfo.InvariantCulture);
        LabelColor = ColorFor(betType);
        IsCollected = true;
    }

    /// <summary>Hidden and uncollected, facing along the road.</summary>
    public void Reset(float yaw)
    {
        Yaw = yaw;
        Label = "";
        IsCollected = false;
        GameObject.SetActive(false);
    }

    public static Color ColorFor(BetType betType) => betType switch
    {
        BetType.mid => MidColor,
        BetType.high => SuperColor,
        BetType.boosted => BoostedColor,
        _ => RegularColor,
    };
}
