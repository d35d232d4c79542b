using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Orvane.LocalServer.Sessions;

namespace Orvane.LocalServer.Economy;

/// <summary>
/// The economy's signing key, made at first use and kept in the data folder (never in source, never
/// logged): the stand-in stores sign their receipts with it and the server signs its tokens. Each use
/// gets its own key derived by purpose.
/// </summary>
internal static class InstallKeys
{
    /// <summary>The file name of the key inside the data folder.</summary>
    public const string FileName = "economy_signing.key";

    private const int KeyLength = 32;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private static readonly ConcurrentDictionary<string, byte[]> Secrets = new(StringComparer.Ordinal);

    /// <summary>The key for one purpose under the install's secret.</summary>
    public static byte[] Key(string dataFolder, string purpose) =>
        HMACSHA256.HashData(Secret(dataFolder), Encoding.UTF8.GetBytes(purpose));

    /// <summary>Reads the install's secret (making it on a fresh folder), so that a damaged one stops the start.</summary>
    public static void Load(string dataFolder) => Secret(dataFolder);

    /// <summary>The key file in a data folder.</summary>
    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>A token signer for one purpose under the install's secret.</summary>
    public static TokenSigner Signer(string dataFolder, string purpose) => new(Secret(dataFolder), purpose);

    private static byte[] Secret(string dataFolder) => Secrets.GetOrAdd(Path.GetFullPath(dataFolder), LoadOrCreate);

    private static byte[] LoadOrCreate(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path))
        {
            Create(path);
        }
        var secret = File.ReadAllBytes(path);
        return secret.Length == KeyLength
            ? secret
            : throw ServerDataException.DamagedKey(path, secret.Length, KeyLength, "unused receipts are lost");
    }

    private static void Create(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
        {
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(stream.SafeFileHandle, OwnerOnly);
            }
            stream.Write(RandomNumberGenerator.GetBytes(KeyLength));
        }
        try
        {
            // Another server on the same folder may have made one first; keep it.
            File.Move(temporary, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            File.Delete(temporary);
        }
    }
}
