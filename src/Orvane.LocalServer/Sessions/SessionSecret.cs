using System.Security.Cryptography;

namespace Orvane.LocalServer.Sessions;

/// <summary>The signing secret, made at first start and kept in the data folder; never built in, never logged.</summary>
public static class SessionSecret
{
    /// <summary>The file name of the secret inside the data folder.</summary>
    public const string FileName = "session_secret.key";

    private const int SecretLength = 32;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Reads the secret, making it first when the folder has none.</summary>
    public static byte[] LoadOrCreate(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path))
        {
            Create(path);
        }
        var secret = File.ReadAllBytes(path);
        if (secret.Length != SecretLength)
        {
            throw ServerDataException.DamagedKey(path, secret.Length, SecretLength, "players then sign in again");
        }
        return secret;
    }

    private static void Create(string path)
    {
        var temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            {
                if (!OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(stream.SafeFileHandle, OwnerOnly);
                }
                stream.Write(RandomNumberGenerator.GetBytes(SecretLength));
            }
            // Another server starting on the same folder may have won; keep its secret.
            File.Move(temporary, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            File.Delete(temporary);
        }
        catch
        {
            // A full disk or a folder in the way: leave no half-made key behind.
            File.Delete(temporary);
            throw;
        }
    }
}
