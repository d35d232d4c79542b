/*
 * Writes each call it receives to one list as a short text, so that a test can compare the calls
 * and their order in a single assertion; TapRetry raises the retry event in place of a button.
 */
using Orvane.Tessary;

namespace Orvane.Game.Tests.shell.support;

/// <summary>The network view's calls, in order.</summary>
public sealed class RecordingNetworkUI : INetworkUI
{
    public List<string> Calls { get; } = [];

    public event Action? OnConnectionLostRetryClick;

    public void ShowNetwokError() => Calls.Add("error");

    public void UpdateMaintenancePopup(bool showTimer, int remainingTimeInSeconds, string text) =>
        Calls.Add($"update {showTimer} {remainingTimeInSeconds} {text}");

    public Task ToggleMaintenancePopup(bool toggle)
    {
        Calls.Add(toggle ? "open" : "close");
        return Task.CompletedTask;
    }

    public void TapRetry() => OnConnectionLostRetryClick?.Invoke();
}
