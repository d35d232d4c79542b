using Orvane.Tessary;

namespace Orvane.Game.Tests.login.support;

/// <summary>A router with no handler registered: every start completes at once and there is no invite handler.</summary>
public sealed class EmptyDeeplinkRouter : IDeeplinkRouter
{
    public Task Init(DeeplinkType deeplinkType) => Task.CompletedTask;

    public IInviteLoginHandler? GetManager(string kind) => null;
}
