using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Orvane.Platform.Credentials;

/// <summary>
/// Credentials in one JSON file in the data folder that only the current user may read or write.
/// Writes go to a temporary file that then replaces the old one.
/// </summary>
public sealed class FileCredentialStore : ICredentialStore
{
    public const string FileName = "credentials.json";
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly object _gate = new();
    private readonly string _path;
    private readonly Dictionary<string, string> _secrets;

    public FileCredentialStore(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        _path = Path.Combine(dataFolder, FileName);
        _secrets = Load(_path);
    }

    /// <summary>Set when the file on disk could not be read at start; the bad file was kept aside under this name.</summary>
    public string? RecoveredFrom { get; private set; }

    public string? Get(string key)
    {
        lock (_gate)
            return _secrets.GetValueOrDefault(key);
    }

    public void Set(string key, string secret)
    {
        lock (_gate)
        {
            _secrets[key] = secret;
            Write();
        }
    }

    public void Delete(string key)
    {
        lock (_gate)
        {
            if (_secrets.Remove(key))
                Write();
        }
    }

    private Dictionary<string, string> Load(string path)
    {
        if (!File.Exists(path))
            return [];
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? [];
        }
        catch (JsonException)
        {
            // Kept for inspection rather than overwritten by the next sign-in; the player signs in again.
            string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            File.Move(path, aside, overwrite: true);
            RecoveredFrom = aside;
            Trace.TraceWarning($"the credentials file could not be read and was kept aside as {aside}");
            return [];
        }
    }

    private void Write()
    {
        string temporary = _path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerOnly;
        using (var stream = new FileStream(temporary, options))
            JsonSerializer.Serialize(stream, _secrets);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(temporary, OwnerOnly);
        File.Move(temporary, _path, overwrite: true);
    }
}
