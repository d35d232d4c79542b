using Orvane.LocalServer.Content;
using Orvane.LocalServer.Modules;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.LiveOps.Boards;

/// <summary>
/// A board event's server module: its own content file, and its board match, made only for a player the event's
/// check accepts; the others are refused with code 9.
/// </summary>
public abstract class BoardModule : IServerModule
{
    private readonly Action<ServerModuleBuilder> _register;

    private protected BoardModule(string module, Func<BoardRules> rules, Action<ServerModuleBuilder> content,
        Func<ServerContent, StoreTransaction, string, DateTimeOffset, bool> canCreate, string notRunning) =>
        _register = server =>
        {
            content(server);
            BoardMatch.Register(server, module, _ => rules(), canCreate, notRunning);
        };

    /// <summary>Registers the match module and its content.</summary>
    public void Register(ServerModuleBuilder server) => _register(server);

    /// <summary>The content of an event whose parts one file holds.</summary>
    private protected static Action<ServerModuleBuilder> Content<TBoard>(string liveopsId, Func<ContentFile, TBoard> read)
        where TBoard : class =>
        server => server.Content.AddFolder(LiveopsContent.FolderName, BoardContent<TBoard>.Loader(liveopsId, read));
}
