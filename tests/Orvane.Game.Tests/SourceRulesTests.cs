using System.Text.RegularExpressions;

namespace Orvane.Game.Tests;

/// <summary>
/// What the banned-symbols file cannot say: an async void method loses its caller's await and throws on the main
/// thread's context, so a new one is an error. The existing ones are the engine's, UI's and prizes' event handlers.
/// </summary>
public partial class SourceRulesTests
{
    private const string GameSource = "src/Orvane.Game";

    private static readonly HashSet<string> ExistingAsyncVoid = new(StringComparer.Ordinal)
    {
        "cards/manager/CollectionManager.Packs.cs:OnCardRewardReceived",
        "cards/manager/CollectionManager.Packs.cs:OnCollectableCardGranted",
        "cards/manager/CollectionManager.Packs.cs:OnPackRewardReceived",
        "events/tournaments/TournamentView.cs:OnBadgeClicked",
        "road/boosters/GameBoosterManager.cs:RewardReceivedGameBooster",
        "shell/GameManager.Focus.cs:OnLiveOpsGameSceneQuit",
        "social/players/AvatarTapHandler.cs:AvatarTapped",
    };

    [GeneratedRegex(@"\basync\s+void\s+(\w+)\s*[(<]")]
    private static partial Regex AsyncVoidMethod();

    [Fact]
    public void NoNewAsyncVoidMethodInTheGame()
    {
        string root = SourceFolder();
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .ToList();
        Assert.NotEmpty(files);

        var found = new List<string>();
        foreach (string file in files)
        {
            string relative = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            foreach (Match match in AsyncVoidMethod().Matches(File.ReadAllText(file)))
                found.Add($"{relative}:{match.Groups[1].Value}");
        }

        Assert.Contains("events/tournaments/TournamentView.cs:OnBadgeClicked", found);
        var added = found.Where(entry => !ExistingAsyncVoid.Contains(entry)).ToList();
        Assert.Empty(added);
        // A mended one leaves the list, so it only shrinks.
        Assert.Empty(ExistingAsyncVoid.Except(found));
    }

    private static string SourceFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            string candidate = Path.Combine(folder.FullName, GameSource);
            if (Directory.Exists(candidate))
                return candidate;
        }
        throw new DirectoryNotFoundException("The game's source is not above the test folder.");
    }
}
