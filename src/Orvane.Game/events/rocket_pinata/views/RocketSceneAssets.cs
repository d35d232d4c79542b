namespace Orvane.Vireo;

/// <summary>The addresses of the rocket scene's ground picture and rocket object that the shipped event names.</summary>
public static class RocketSceneAssets
{
    public const string Ground = "rocket_ground";

    public const string Rocket = "rocket_ship";
}
