/*
 * Gives a test its own folder, named by a new GUID so that parallel tests do not collide.
 */
namespace Orvane.LocalServer.Tests.Support;

/// <summary>A fresh folder under the temp folder, removed on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Path is already set here, because property initialisers run before the constructor body.
    /// </summary>
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "orvane-server-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException error)
        {
            // A folder that is still in use is reported but does not fail the test.
            Console.Error.WriteLine($"Could not remove {Path}: {error.Message}");
        }
    }
}
