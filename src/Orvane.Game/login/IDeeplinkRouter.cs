namespace Orvane.Tessary;

/// <summary>What the login uses of the deep-link router: the start of one link kind and the invite handler.</summary>
public interface IDeeplinkRouter
{
    /// <summary>Starts the handler of the link kind.</summary>
    Task Init(DeeplinkType deeplinkType);

    /// <summary>The handler registered under the kind name ("invite"), or none.</summary>
    IInviteLoginHandler? GetManager(string kind);
}
