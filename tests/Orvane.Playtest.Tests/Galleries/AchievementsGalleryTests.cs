/*
 * Checks the achievements gallery through the text of its last drawn frame. The base class opens
 * the gallery and runs 60 frames, and the one test then joins the strings of that frame and
 * searches them for whole card lines.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Playtest.Galleries;
using Orvane.Tessary;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class AchievementsGalleryTests : GalleryTest
{
    public AchievementsGalleryTests()
        : base(AchievementsGallery.Name, 60)
    {
    }

    // The card read "achievement_facebook_connection 0/1" and listed levels 75 to 200 in a game whose last is 50.
    [Fact]
    public void Gallery_NamesEveryAchievement_AndLeavesOutTheLevelsPastTheLast()
    {
        Assert.Empty(_errors);
        string shown = string.Join("\n", _backend.LastFrame.TextStrings());
        Assert.DoesNotContain("achievement_", shown, StringComparison.Ordinal);
        // Two spaces part the title, the count over its goal and the done mark, so the spacing is
        // checked too.
        Assert.Contains("Connect with Facebook  0/1", shown, StringComparison.Ordinal);
        Assert.Contains("Finish the tutorial  1/1  done", shown, StringComparison.Ordinal);
        Assert.Contains("Reach level 10  10/10  done", shown, StringComparison.Ordinal);
        // The player's 12 falls between the goals: it is capped to 10/10 for level 10 but stays
        // short of 50 here.
        Assert.Contains("Reach level 50  12/50", shown, StringComparison.Ordinal);
        Assert.DoesNotContain("Reach level 75", shown, StringComparison.Ordinal);
    }
}
