namespace Orvane.Vireo;

/// <summary>The addresses of the rocket scene's ground picture and rocket object that the shipped event names.</summary>
public static class RocketSceneAssets
{
    public const string Ground = "rocket_ground";

    public const string Rocket = "rocket_ship";

    /// <summary>The pictures the shipped art and the scene name, drawn by the sprite factory.</summary>
    public static readonly IReadOnlyList<string> Pictures = ["rocket_badge", "rocket_popup", RocketSceneTemplate.RocketPictureAddress];
}
