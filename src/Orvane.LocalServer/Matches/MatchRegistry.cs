using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Orvane.LocalServer.Matches;

/// <summary>The running matches. Handlers create server-authoritative matches here (an RPC then returns the id for the client to join).</summary>
public sealed class MatchRegistry
{
    private const string RelayedModule = "relayed";
    private const string IdSuffix = ".local";

    private readonly ConcurrentDictionary<string, MatchInstance> _matches = new(StringComparer.Ordinal);
    private readonly MatchModuleRegistry _modules;
    private readonly MatchServices _services;
    private readonly object _namedLock = new();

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

    /// <summary>The registered name of a module named in any case, or none.</summary>
    internal string? ModuleNamed(string module) => _modules.NameOf(module);

    /// <summary>The check a creation call runs before starting a match of the module, if it has one.</summary>
    internal Func<Calls.RpcContext, ValueTask>? CreationCheck(string module) => _modules.CreationCheck(module);

    /// <summary>Whether a match is running.</summary>
    public bool Exists(string matchId) => _matches.ContainsKey(matchId);

    /// <summary>Ends a match from outside; nothing happens for an unknown or ended match.</summary>
    public Task EndAsync(string matchId) =>
        _matches.TryGetValue(matchId, out var match) ? match.TerminateAsync() : Task.CompletedTask;

    /// <summary>Ends, from outside, every running match of a module that the player is in.</summary>
    internal Task EndAllAsync(string module, string userId) => Task.WhenAll(_matches.Values
        .Where(m => m.Module == module && !m.IsEnded && m.Presences.ToArray().Any(p => p.UserId == userId))
        .Select(m => m.TerminateAsync()));

    internal MatchInstance? Find(string matchId) => _matches.TryGetValue(matchId, out var match) ? match : null;

    /// <summary>
    /// A client's match. A named one has an id made from its name, as the game server makes it, so creating it again
    /// joins the one already running.
    /// </summary>
    internal MatchInstance CreateRelayed(string? name = null)
    {
        if (string.IsNullOrEmpty(name))
        {
            var match = NewInstance(RelayedModule, authoritative: false);
            match.Start(new RelayedMatchHandler());
            return match;
        }
        var id = NamedId(name);
        lock (_namedLock)
        {
            if (_matches.TryGetValue(id, out var running) && !running.IsEnded)
            {
                return running;
            }
            var match = NewInstance(RelayedModule, authoritative: false, id);
            match.Start(new RelayedMatchHandler());
            return match;
        }
    }

    // A name-based (version 5) UUID in the nil namespace.
    private static string NamedId(string name)
    {
        var hash = SHA1.HashData([.. new byte[16], .. Encoding.UTF8.GetBytes(name)]);
        hash[6] = (byte)((hash[6] & 0x0F) | 0x50);
        hash[8] = (byte)((hash[8] & 0x3F) | 0x80);
        return new Guid(hash.AsSpan(0, 16), bigEndian: true).ToString("D") + IdSuffix;
    }

    internal async Task StopAllAsync()
    {
        var matches = _matches.Values.ToList();
        await Task.WhenAll(matches.Select(m => m.TerminateAsync()));
        await Task.WhenAll(matches.Select(m => m.Loop));
    }

    private MatchInstance NewInstance(string module, bool authoritative, string? id = null)
    {
        var match = new MatchInstance(id ?? Guid.NewGuid().ToString("D") + IdSuffix, module, authoritative, _services,
            ended => _matches.TryRemove(ended.Id, out _));
        _matches[match.Id] = match;
        return match;
    }
}
