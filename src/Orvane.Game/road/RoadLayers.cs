namespace Orvane.Tessary;

/// <summary>The layer and tag the road's landing ray looks for.</summary>
public static class RoadLayers
{
    /// <summary>The layer named "pillar".</summary>
    public const int Pillar = 8;

    public const string PillarLayerName = "pillar";

    /// <summary>The tag of a pillar's landing box.</summary>
    public const string PillarTag = "Pillar";
}
