/*
 * Registers the tutorial's content loaders, its RPC handlers and a check that needs island and
 * tutorial content together.
 */
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Islands;
using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.Tutorial;

/// <summary>The tutorials and the self-exclusion credentials.</summary>
public sealed class TutorialModule : IServerModule
{
    /// <summary>Registers the handlers and their content.</summary>
    public void Register(ServerModuleBuilder server)
    {
        server.Content.Add(ServerTitleData.FileName, TutorialTitleData.Load);
        server.Content.Add(TutorialContent.FileName, TutorialContent.Load);
        server.Content.Check(content =>
        {
            var islands = content.Get<IslandContent>();
            var items = content.Get<TutorialTitleData>().CompletedItems;
            // FirstOrDefault gives null when every id is found, so the pattern matches only on an
            // unknown one. Completion later prices and builds these items on island 1, where an
            // unknown id would count as costing 0.
            if (items.FirstOrDefault(id => islands.FindItem(1, id) is null) is { } missing)
            {
                throw new ContentException(ServerTitleData.FileName, TutorialTitleData.Key + ".completed_items",
                    $"'{missing}' is not an item of the first island");
            }
        });
        TutorialRpcs.Register(server.Rpcs);
    }
}
