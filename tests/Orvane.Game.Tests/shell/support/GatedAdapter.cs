using System.Collections.Concurrent;
using Nakama;
using HttpRequestAdapter = Orvane.Pellion.HttpRequestAdapter;

namespace Orvane.Game.Tests.shell.support;

/// <summary>The game-server client's adapter over the real one: it records each request's path in order and can hold the
/// requests whose path contains a text until the test lets them go.</summary>
public sealed class GatedAdapter : IHttpAdapter
{
    private const int BadRequest = 400;
    private const int InvalidArgument = 3;

    private readonly IHttpAdapter _inner = HttpRequestAdapter.WithGzip();
    private readonly ConcurrentQueue<string> _paths = new();
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _gates = new();
    private readonly ConcurrentDictionary<string, bool> _failing = new();

    public IReadOnlyList<string> Paths => [.. _paths];

    public ILogger? Logger { get => _inner.Logger; set => _inner.Logger = value; }

    public TransientExceptionDelegate TransientExceptionDelegate => _inner.TransientExceptionDelegate;

    /// <summary>Requests whose path contains the text wait from now on until <see cref="Release"/>.</summary>
    public void Hold(string pathPart) => _gates[pathPart] = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Requests whose path contains the text fail from now on as a refused request would.</summary>
    public void Fail(string pathPart) => _failing[pathPart] = true;

    public void StopFailing(string pathPart) => _failing.TryRemove(pathPart, out _);

    public void Release(string pathPart)
    {
        if (_gates.TryRemove(pathPart, out var gate))
            gate.SetResult();
    }

    /// <summary>Where in the request order the first path containing the text came; -1 when none.</summary>
    public int IndexOf(string pathPart) => Paths.ToList().FindIndex(p => p.Contains(pathPart, StringComparison.Ordinal));

    public async Task<string> SendAsync(string method, Uri uri, IDictionary<string, string> headers, byte[] body, int timeout,
        CancellationToken? userCancelToken = null)
    {
        _paths.Enqueue(uri.PathAndQuery);
        if (_failing.Keys.Any(part => uri.PathAndQuery.Contains(part, StringComparison.Ordinal)))
            throw new ApiResponseException(BadRequest, "refused by the test", InvalidArgument);
        foreach (var (part, gate) in _gates)
        {
            if (uri.PathAndQuery.Contains(part, StringComparison.Ordinal))
                await gate.Task;
        }
        return await _inner.SendAsync(method, uri, headers, body, timeout, userCancelToken);
    }
}
