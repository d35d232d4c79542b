using Microsoft.Extensions.Logging;
using Orvane.Platform.Attribution;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// Routes each resolved link to the one handler of its kind, by the exact kind name, and remembers the kind resolved
/// last, whose handler alone hears of the game scene and of returns from the background. Handlers redeem tokens on
/// the server; nothing here grants anything.
/// </summary>
public class DeepLinkManager : ISingularLinkHandler
{
    private readonly Dictionary<string, IDeeplinkManager> deeplinkManagers = new(StringComparer.Ordinal);

    /// <summary>The kind of the last link that found a handler; empty until then.</summary>
    public string resolvedLinkType { get; private set; } = "";

    /// <summary>Registers a handler under its kind's name; a second one for a kind is refused.</summary>
    public void AddManager(IDeeplinkManager deeplinkManager)
    {
        ArgumentNullException.ThrowIfNull(deeplinkManager);
        deeplinkManagers.Add(deeplinkManager.DeeplinkType.ToString(), deeplinkManager);
    }

    /// <summary>The handler of the kind name, or null.</summary>
    public IDeeplinkManager? GetManager(string type) => deeplinkManagers.GetValueOrDefault(type);

    /// <summary>Initialises the kind's handler, when there is one.</summary>
    public async Task Init(DeeplinkType deeplinkType)
    {
        if (GetManager(deeplinkType.ToString()) is { } manager)
            await manager.Init();
    }

    /// <summary>Routes one resolved link; a destination that names no handler is dropped.</summary>
    public Task ProcessDeeplink(string destination, string token)
    {
        Route(destination, token);
        return Task.CompletedTask;
    }

    /// <inheritdoc />
    public virtual void OnSingularLinkResolved(SingularLinkParams linkParams)
    {
        ArgumentNullException.ThrowIfNull(linkParams);
        Route(linkParams.Deeplink, linkParams.Passthrough);
    }

    /// <summary>The widget service's link listener.</summary>
    public void OnWidgetLinkResolved(string token)
    {
        try
        {
            Route(DeeplinkType.widget.ToString(), token);
        }
        catch (Exception e)
        {
            GameLog.Shell.LogError("Failed to process widget deeplink: {Reason}", e.Message);
        }
    }

    /// <summary>Hands the game scene to the handler of the last resolved kind.</summary>
    public void OnSceneLoaded(Router router)
    {
        if (GetManager(resolvedLinkType) is { } manager)
            manager.OnSceneLoaded(router);
    }

    // Routing is synchronous: the listeners call it directly, with no task to lose.
    private void Route(string destination, string token)
    {
        if (GetManager(destination) is not { } manager)
            return;
        manager.ResolvedToken = token;
        manager.OnDeeplinkResolved(destination, token);
        resolvedLinkType = destination;
    }

    /// <summary>Passes a return from the background to the handler of the last resolved kind.</summary>
    public async Task OnApplicationFocus()
    {
        if (GetManager(resolvedLinkType) is { } manager)
            await manager.OnApplicationFocus();
    }
}
