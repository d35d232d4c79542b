/*
 * Counts each request and hands back a task that stays pending until the caller's token is
 * cancelled, which also adds to the cancelled count, so a test can prove that a timeout really
 * cancelled its request.
 */
using Orvane.Platform.WebRequests;

namespace Orvane.Game.Tests.transport.support;

/// <summary>Web requests that never get an answer; they end only when cancelled.</summary>
public sealed class SilentWebRequests : IWebRequests
{
    public int Requests { get; private set; }

    public int Cancelled { get; private set; }

    public Task<WebResponse> SendAsync(WebRequest request, CancellationToken cancellationToken = default)
    {
        Requests++;
        var never = new TaskCompletionSource<WebResponse>();
        cancellationToken.Register(() =>
        {
            Cancelled++;
            never.TrySetCanceled(cancellationToken);
        });
        return never.Task;
    }
}
