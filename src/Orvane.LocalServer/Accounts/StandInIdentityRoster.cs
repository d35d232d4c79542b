using System.Text.Json;
using Orvane.LocalServer.Sessions;

namespace Orvane.LocalServer.Accounts;

/// <summary>
/// The stand-in identities the sign-in dialog offers, per provider, kept in one user-only JSON file of the data
/// folder. Minting a token for an identity adds it, so every identity that ever signed in can be picked again.
/// </summary>
internal static class StandInIdentityRoster
{
    public const string FileName = "signin_identities.json";
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const int IdLength = 12;
    private static readonly object Gate = new();

    /// <summary>One identity as the file keeps it.</summary>
    public sealed record Entry(string id, string first_name, string last_name, string email);

    /// <summary>The provider's identities, oldest first.</summary>
    public static IReadOnlyList<Entry> List(string dataFolder, SocialProvider provider)
    {
        lock (Gate)
            return Read(dataFolder).GetValueOrDefault(Key(provider)) ?? [];
    }

    /// <summary>A new identity with a fresh id.</summary>
    public static Entry Create(string dataFolder, SocialProvider provider, string firstName, string lastName, string email)
    {
        string id = Key(provider) + "-" + Guid.NewGuid().ToString("N")[..IdLength];
        var entry = new Entry(id, firstName, lastName, email);
        Remember(dataFolder, provider, entry);
        return entry;
    }

    /// <summary>Adds the identity or refreshes its profile.</summary>
    public static void Remember(string dataFolder, SocialProvider provider, SocialIdentity identity) =>
        Remember(dataFolder, provider, new Entry(identity.SocialId, identity.FirstName, identity.LastName, identity.Email));

    private static void Remember(string dataFolder, SocialProvider provider, Entry entry)
    {
        lock (Gate)
        {
            var all = Read(dataFolder);
            var list = all.GetValueOrDefault(Key(provider)) ?? [];
            int index = list.FindIndex(known => known.id == entry.id);
            if (index >= 0)
                list[index] = entry;
            else
                list.Add(entry);
            all[Key(provider)] = list;
            Write(dataFolder, all);
        }
    }

    private static string Key(SocialProvider provider) => provider == SocialProvider.Facebook ? "facebook" : "apple";

    private static Dictionary<string, List<Entry>> Read(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        return File.Exists(path) ? JsonSerializer.Deserialize<Dictionary<string, List<Entry>>>(File.ReadAllText(path)) ?? [] : [];
    }

    private static void Write(string dataFolder, Dictionary<string, List<Entry>> all)
    {
        Directory.CreateDirectory(dataFolder);
        string path = Path.Combine(dataFolder, FileName);
        string temporary = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerOnly;
        using (var stream = new FileStream(temporary, options))
            JsonSerializer.Serialize(stream, all);
        File.Move(temporary, path, overwrite: true);
    }
}
