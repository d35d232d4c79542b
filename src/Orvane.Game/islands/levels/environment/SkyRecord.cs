using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>A level's sky: the camera's background, its fog and the ambient tint the sky renderer applies.</summary>
public sealed record SkyRecord(Color Background, Color Fog, float FogStart, float FogEnd, Color Ambient);
