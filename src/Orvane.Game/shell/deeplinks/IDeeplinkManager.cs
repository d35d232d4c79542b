using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The handler of one kind of link.</summary>
public interface IDeeplinkManager
{
    /// <summary>Initialises; redeems a link resolved before the handler was ready.</summary>
    Task Init();

    /// <summary>The app came back from the background.</summary>
    Task OnApplicationFocus();

    /// <summary>A link of this kind was resolved.</summary>
    void OnDeeplinkResolved(string destination, string token);

    /// <summary>The game scene has loaded.</summary>
    void OnSceneLoaded(Router router);

    /// <summary>The handler's kind.</summary>
    DeeplinkType DeeplinkType { get; }

    /// <summary>The token of the last resolved link of this kind.</summary>
    string ResolvedToken { get; set; }
}
