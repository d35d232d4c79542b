/*
 * Opens the audio backend while the process's standard error points at a temporary file, then
 * checks that nothing was written there and that the backend's callback got one line if sound is
 * off, none otherwise. The redirect works on the descriptor itself, so it holds for the whole
 * process until it is disposed.
 */
using System.Runtime.InteropServices;
using Orvane.Engine.Raylib.Audio;

namespace Orvane.Engine.Raylib.Tests.Audio;

public sealed partial class RaylibAudioBackendTests
{
    private const int StandardError = 2;

    [Fact]
    public void Open_WithOrWithoutASoundCard_WritesNothingButItsOwnOneLine()
    {
        // Standard error is caught through the C library's descriptors.
        if (!OperatingSystem.IsLinux())
            return;
        var lines = new List<string>();
        string caught = Path.GetTempFileName();
        try
        {
            bool audible;
            // As the outer using, the redirect outlasts the backend, so output from closing the
            // backend is caught too.
            using (CatchStandardError(caught))
            {
                using var backend = new RaylibAudioBackend(lines.Add);
                audible = backend.IsAudible;
            }

            Assert.Equal("", File.ReadAllText(caught));
            if (audible)
                Assert.Empty(lines);
            else
                Assert.EndsWith("; sound is off", Assert.Single(lines));
        }
        finally
        {
            File.Delete(caught);
        }
    }

    // Native code writes to descriptor 2 directly, past Console.Error; it is pointed at a file for the while.
    private static IDisposable CatchStandardError(string path)
    {
        // Keeps the real standard error open, as dup2 closes whatever descriptor 2 referred to.
        int saved = Dup(StandardError);
        // Descriptor 2 then holds the file open by itself, so disposing the stream does not end
        // the redirect.
        using (var file = File.OpenWrite(path))
            Dup2((int)file.SafeFileHandle.DangerousGetHandle(), StandardError);
        return new Restore(saved);
    }

    private sealed class Restore(int saved) : IDisposable
    {
        public void Dispose()
        {
            // Copied back before the saved descriptor is closed, since it is the way back to the
            // real stream.
            Dup2(saved, StandardError);
            Close(saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int descriptor);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int descriptor, int target);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
