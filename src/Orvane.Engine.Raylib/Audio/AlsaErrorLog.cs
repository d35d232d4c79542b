using System.Runtime.InteropServices;

namespace Orvane.Engine.Raylib.Audio;

/// <summary>
/// The ALSA library writes every failed probe of a missing sound card to standard error, dozens of lines on a
/// machine without sound. The audio backend says in one line that sound is off, so ALSA's own messages are dropped.
/// </summary>
internal static class AlsaErrorLog
{
    private const string Library = "libasound.so.2";
    private const string SetHandler = "snd_lib_error_set_handler";

    private static bool s_quiet;

    /// <summary>Drops ALSA's error messages from now on; false where there is no ALSA library to quiet.</summary>
    public static unsafe bool Quiet()
    {
        if (s_quiet)
            return true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out IntPtr alsa))
            return false;
        if (!NativeLibrary.TryGetExport(alsa, SetHandler, out IntPtr export))
            return false;
        var set = (delegate* unmanaged<delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>, int>)export;
        s_quiet = set(&Drop) == 0;
        return s_quiet;
    }

    // ALSA's handler is variadic; the arguments after the format are never read, so this one ignores them.
    [UnmanagedCallersOnly]
    private static void Drop(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
