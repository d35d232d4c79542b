namespace Orvane.Vireo;

/// <summary>The space a directional movement translates in.</summary>
public enum Space
{
    World,
    Self,
}
