using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Vireo;

public static partial class GameScene
{
    // Over the pages, the tabs and the head-up display, under the scene's popups: a mini-game takes the whole screen.
    private static void BuildMiniGames(Scene scene, GameObject canvas, IPopupTemplates templates)
    {
        var holder = new GameObject(GameSceneTags.MiniGames, canvas, ui: true) { Tag = GameSceneTags.MiniGames };
        holder.RectTransform.StretchToParent();
        var miniGames = holder.AddComponent<MiniGamesCanvas>();
        var views = scene.Host.FindObjectOfType<Utils>();
        miniGames.attackMiniGameTemplate = (host, parent) =>
            AttackMiniGameTemplate.Build(host, parent, IslandContent.IslandsInfo(), views, templates).GameObject;
        miniGames.stealMiniGameTemplate = (host, parent) => StealMiniGameTemplate.Build(host, parent, views, templates).GameObject;
    }
}
