namespace Orvane.Vireo;

/// <summary>The tags by which the root finds the game scene's objects once the scene has loaded.</summary>
public static class GameSceneTags
{
    public const string Timers = "Timers";
    public const string CanvasRouter = "CanvasRouter";
    public const string GamePlayManager = "GamePlayManager";
    public const string CanvasRouterTutorial = "CanvasRouterTutorial";
    public const string PrizeGrantManager = "PrizeGrantManager";
    public const string MiniGames = MiniGamesCanvas.MiniGamesTag;
    public const string CameraCanvas = Vireo.CameraCanvas.TAG;
}
