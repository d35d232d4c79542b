using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Platform.PlayGames;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The achievements card of a level-12 player in a game whose last level is 50: every achievement by its name, the
/// tutorial's and the first level's done, the levels past 50 left out.
/// </summary>
internal sealed class AchievementsGallery : IGallery
{
    public const string Name = "achievements";

    /// <summary>The game's last level the card is given.</summary>
    public const int LastLevel = 50;

    /// <summary>The sample player's level.</summary>
    public const int PlayerLevel = 12;

    string IGallery.Name => Name;

    public string Description => $"the achievements card of a level-{PlayerLevel} player, each by its name, the levels past {LastLevel} left out";

    public void Build(Scene scene)
    {
        var canvas = new GameObject(scene, "Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var root = PopupFrameBuilder.Place(canvas, "Achievements", new Rect(0f, 0f, 1080f, 1920f));
        var overlay = AchievementsOverlay.BuildInto(root);
        overlay.maxLevel = () => LastLevel;
        canvas.AddComponent<GalleryStart>().Action = () => overlay.Show(Sample());
    }

    /// <summary>Each achievement as a level-12 guest who finished the tutorial and attacked three times holds it.</summary>
    public static IReadOnlyList<PlayGamesAchievement> Sample() =>
    [
        .. AchievementIds.All.Select(a => a.Id switch
        {
            AchievementIds.Tutorial => new PlayGamesAchievement(a.Id, false, 1, 1, true),
            AchievementIds.Attacks => new PlayGamesAchievement(a.Id, true, 3, a.TotalSteps, false),
            _ when AchievementIds.LevelOf(a.Id) is { } level =>
                new PlayGamesAchievement(a.Id, true, Math.Min(PlayerLevel, level), level, PlayerLevel >= level),
            _ => new PlayGamesAchievement(a.Id, a.TotalSteps > 1, 0, a.TotalSteps, false),
        }),
    ];
}
