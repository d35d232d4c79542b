namespace Orvane.Vireo;

/// <summary>Starts work a component does not wait for, so that its failure still reaches the host's error report.</summary>
internal static class Background
{
    // async void on purpose: a failure is rethrown on the main-thread context, which reports it.
    public static async void Forget(this Task task) => await task;
}
