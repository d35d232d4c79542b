/*
 * Stands in for a deep link handler: its lifecycle calls finish at once and each leaves a line in
 * Calls, while resolved links are also kept as values in Links.
 */
using Orvane.Engine;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shell.support;

/// <summary>A link handler that records what reaches it, and whether it ran on the host's main thread.</summary>
public sealed class RecordingLinkHandler(DeeplinkType type, GameHost? host = null) : IDeeplinkManager
{
    public List<string> Calls { get; } = [];

    public List<(string Destination, string Token, bool OnMainThread)> Links { get; } = [];

    public DeeplinkType DeeplinkType { get; } = type;

    public string ResolvedToken { get; set; } = "";

    public Task Init()
    {
        Calls.Add("init");
        return Task.CompletedTask;
    }

    public Task OnApplicationFocus()
    {
        Calls.Add("focus");
        return Task.CompletedTask;
    }

    public void OnDeeplinkResolved(string destination, string token)
    {
        // ResolvedToken is read at the moment of the call, so the line shows whether it was set
        // beforehand: "resolved shop t1 t1" if so.
        Calls.Add($"resolved {destination} {token} {ResolvedToken}");
        // Without a host the flag is false whatever the thread.
        Links.Add((destination, token, host?.IsFrameThread ?? false));
    }

    public void OnSceneLoaded(Router router) => Calls.Add("scene");
}
