/*
 * Checks that the credential store keeps secrets in a file that a later instance can read, and
 * that it survives a damaged one. Most checks open a new FileCredentialStore on the same folder,
 * so the answer must come from disk and not from memory.
 */
using Orvane.Platform.Credentials;
using Orvane.Platform.Tests.Device;
using Orvane.Platform.Tests.Preferences;
using Orvane.Platform.Tests.WebRequests;
using Orvane.Game.Tests.support;

namespace Orvane.Platform.Tests.Credentials;

public sealed class FileCredentialStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so each damaged input gets its own folder.
    /// </summary>
    private readonly TempFolder _folder = new();

    [Fact]
    public void Set_Secret_KeptAcrossInstancesInOwnerOnlyFile()
    {
        new FileCredentialStore(_folder.Path).Set("idToken", "secret");
        var reopened = new FileCredentialStore(_folder.Path);
        Assert.Equal("secret", reopened.Get("idToken"));
        // Unix file modes cannot be read on Windows, where the call throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_folder.Path, FileCredentialStore.FileName)));
        reopened.Delete("idToken");
        Assert.Null(new FileCredentialStore(_folder.Path).Get("idToken"));
    }

    /// <summary>
    /// Broken JSON, an array in place of an object, and a value that is not a string.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[\"idToken\"]")]
    [InlineData("{\"idToken\": 5}")]
    public void Open_DamagedFile_StartsEmptyKeepsTheFileAsideAndWritesAFreshOne(string damaged)
    {
        string path = Path.Combine(_folder.Path, FileCredentialStore.FileName);
        File.WriteAllText(path, damaged);

        var store = new FileCredentialStore(_folder.Path);
        store.Set("idToken", "fresh");

        // The file written by Set reads cleanly, so a new instance has nothing to recover.
        Assert.Null(new FileCredentialStore(_folder.Path).RecoveredFrom);
        Assert.Equal(damaged, File.ReadAllText(store.RecoveredFrom!));
        Assert.Equal("fresh", new FileCredentialStore(_folder.Path).Get("idToken"));
    }

    public void Dispose() => _folder.Dispose();
}
