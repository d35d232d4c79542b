using System.Text.Json;

namespace Orvane.Platform.SignIn;

/// <summary>A small JSON file that only the current user may read or write, replaced whole on each write.</summary>
public static class UserOnlyFile
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The file's value; none when there is no file or it does not parse.</summary>
    public static T? Read<T>(string path) where T : class
    {
        if (!File.Exists(path))
            return null;
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path));
        }
        catch (JsonException)
        {
            // A damaged file counts as none: the player signs in again.
            return null;
        }
    }

    /// <summary>Writes the value through a temporary file created user-only.</summary>
    public static void Write<T>(string path, T value)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string temporary = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerOnly;
        using (var stream = new FileStream(temporary, options))
            JsonSerializer.Serialize(stream, value);
        File.Move(temporary, path, overwrite: true);
    }
}
