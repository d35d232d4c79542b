namespace Orvane.Tessary;

/// <summary>The deep-link router as the login sees it: the invite handler is the one that offers the invite login.</summary>
public sealed class DeeplinkLoginRouter(DeepLinkManager router) : IDeeplinkRouter
{
    public Task Init(DeeplinkType deeplinkType) => router.Init(deeplinkType);

    public IInviteLoginHandler? GetManager(string kind) => router.GetManager(kind) as IInviteLoginHandler;
}
