using System.Collections.Concurrent;

namespace Orvane.LocalServer.Matches;

/// <summary>The running matches. Handlers create server-authoritative matches here (an RPC then returns the id for the client to join).</summary>
public sealed class MatchRegistry
{
    private const string RelayedModule = "relayed";
    private const string IdSuffix = ".local";

    private readonly ConcurrentDictionary<string, MatchInstance> _matches = new(StringComparer.Ordinal);
    private readonly MatchModuleRegistry _modules;
    private readonly MatchServices _services;

    internal MatchRegistry(MatchModuleRegistry modules, MatchServices services)
    {
        _modules = modules;
        _services = services;
    }

    /// <summary>How many matches are running.</summary>
    public int Count => _matches.Count;

    /// <summary>Creates a match of a registered module and returns its id.</summary>
    public string Create(string module, string parameters = "{}", string? creatorUserId = null)
    {
        if (!_modules.TryGet(module, out var factory))
        {
            throw new InvalidOperationException($"No match module '{module}' is registered.");
        }
        var match = NewInstance(module, authoritative: true);
        match.Start(factory(new MatchSetup(match.Id, module, parameters, creatorUserId)));
        return match.Id;
    }

    /// <summary>Whether a match is running.</summary>
    public bool Exists(string matchId) => _matches.ContainsKey(matchId);

    /// <summary>Ends a match from outside; nothing happens for an unknown or ended match.</summary>
    public Task EndAsync(string matchId) =>
        _matches.TryGetValue(matchId, out var match) ? match.TerminateAsync() : Task.CompletedTask;

    internal MatchInstance? Find(string matchId) => _matches.TryGetValue(matchId, out var match) ? match : null;

    internal MatchInstance CreateRelayed()
    {
        var match = NewInstance(RelayedModule, authoritative: false);
        match.Start(new RelayedMatchHandler());
        return match;
    }

    internal async Task StopAllAsync()
    {
        var matches = _matches.Values.ToList();
        await Task.WhenAll(matches.Select(m => m.TerminateAsync()));
        await Task.WhenAll(matches.Select(m => m.Loop));
    }

    private MatchInstance NewInstance(string module, bool authoritative)
    {
        var match = new MatchInstance(Guid.NewGuid().ToString("D") + IdSuffix, module, authoritative, _services,
            ended => _matches.TryRemove(ended.Id, out _));
        _matches[match.Id] = match;
        return match;
    }
}
