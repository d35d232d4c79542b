using System.Text.Json.Nodes;

namespace Orvane.Game.Tests.support;

/// <summary>
/// Test servers make their players past the tutorials unless a test's account edit puts new accounts in it: most tests
/// are about the game after it, while the shipped content starts a new player in the tutorial.
/// </summary>
public static class TutorialStart
{
    private const string Key = "new_accounts_in_tutorial";

    /// <summary>
    /// Copies the shipped content into the folder and applies the edit to its account file; answers whether the edit puts
    /// new accounts in the tutorial.
    /// </summary>
    public static bool CopyShippedContent(string contentFolder, Action<JsonObject>? edit)
    {
        var shipped = Orvane.LocalServer.LocalServerOptions.DefaultContentFolder();
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(contentFolder, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return EditAccount(contentFolder, edit);
    }

    /// <summary>Applies the edit to the content folder's account file; answers whether it puts new accounts in the tutorial.</summary>
    public static bool EditAccount(string contentFolder, Action<JsonObject>? edit)
    {
        if (edit is null)
            return false;
        var accountFile = Path.Combine(contentFolder, Orvane.LocalServer.Accounts.AccountContent.FileName);
        var account = JsonNode.Parse(File.ReadAllText(accountFile))!.AsObject();
        var inTutorial = EditAsksForTutorial(edit, account);
        edit(account);
        File.WriteAllText(accountFile, account.ToJsonString());
        return inTutorial;
    }

    /// <summary>Whether the edit, given the shipped account file, turns new accounts in the tutorial on itself.</summary>
    public static bool EditAsksForTutorial(Action<JsonObject>? edit, JsonObject account)
    {
        if (edit is null)
            return false;
        var probe = account.DeepClone().AsObject();
        probe[Key] = false;
        edit(probe);
        return probe[Key]?.GetValue<bool>() == true;
    }
}
