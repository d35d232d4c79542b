/*
 * Loads event settings through ConfigurationHolder, first from the shipped files and then from a
 * temporary folder with known values. The first test guards the shipped content, the second the
 * fallback to DefaultConfig and a later reload on the same holder. Warnings are collected in a
 * list, since they are what reveals that a fallback took place.
 */
using Orvane.Game.Tests.support;
using Orvane.Tessary;

namespace Orvane.Game.Tests.liveops.support;

public class ConfigurationHolderTests
{
    /// <summary>
    /// Paths are relative to the settings folder and leave out the .json ending.
    /// </summary>
    public static TheoryData<string> ShippedPaths => new()
    {
        "ManagerConfigurations/GaeConfig", "ManagerConfigurations/TournamentConfig", "ManagerConfigurations/TrailConfig",
        "ManagerConfigurations/PartnersConfig", "ManagerConfigurations/DiceConfig", "ManagerConfigurations/PinataConfig",
        "ManagerConfigurations/RocketConfig", "ManagerConfigurations/FortuneChaseConfig", "ManagerConfigurations/ZarevoDidivozezConfig",
        "DefaultConfig",
    };

    [Theory]
    [MemberData(nameof(ShippedPaths))]
    public void Every_shipped_event_setting_loads_without_falling_back(string path)
    {
        var warnings = new List<string>();
        var holder = new ConfigurationHolder(path, warn: warnings.Add);

        // Checked first because a fallback would fill in the default's values, which could pass
        // the checks below and hide a missing file.
        Assert.Empty(warnings);
        Assert.True(holder.Config.ShowCollectableEffect);
        Assert.True(holder.Config.ShowSocialEffect);
        Assert.InRange(holder.Config.CollectableRewardDelay, 0.1f, 2f);
        Assert.InRange(holder.Config.SocialRewardDelay, 0.1f, 2f);
    }

    [Fact]
    public void A_missing_file_falls_back_to_the_default_with_a_warning()
    {
        using var folder = new TempFolder();
        // The two files differ in all four values, so the assertions can tell which one was read.
        File.WriteAllText(Path.Combine(folder.Path, "DefaultConfig.json"),
            """{ "showCollectableEffect": false, "collectableRewardDelay": 1.25, "showSocialPrizeEffect": true, "socialRewardDelay": 0.75 }""");
        Directory.CreateDirectory(Path.Combine(folder.Path, "ManagerConfigurations"));
        File.WriteAllText(Path.Combine(folder.Path, "ManagerConfigurations", "DiceConfig.json"),
            """{ "showCollectableEffect": true, "collectableRewardDelay": 0.2, "showSocialPrizeEffect": false, "socialRewardDelay": 0 }""");
        var warnings = new List<string>();

        var holder = new ConfigurationHolder("ManagerConfigurations/NoSuchConfig", folder.Path, warnings.Add);

        Assert.Equal(["there is no file in ManagerConfigurations/NoSuchConfig. loading default"], warnings);
        Assert.Equal((false, 1.25f, true, 0.75f), (holder.Config.ShowCollectableEffect, holder.Config.CollectableRewardDelay, holder.Config.ShowSocialEffect, holder.Config.SocialRewardDelay));

        // Loading again replaces all four values on the same holder; the social delay of 0 is kept
        // as a real value and not swapped for the default.
        holder.LoadConfiguration("ManagerConfigurations/DiceConfig");
        Assert.Equal((true, 0.2f, false, 0f), (holder.Config.ShowCollectableEffect, holder.Config.CollectableRewardDelay, holder.Config.ShowSocialEffect, holder.Config.SocialRewardDelay));
        Assert.Single(warnings);
    }
}
