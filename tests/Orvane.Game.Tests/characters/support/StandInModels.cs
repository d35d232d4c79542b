using Orvane.Engine;
using Orvane.Vireo;

namespace Orvane.Game.Tests.characters.support;

/// <summary>Builds a character model at once for any address, in the deer's look.</summary>
public static class StandInModels
{
    public static Task<GameObject?> Build(string address, GameObject parent) =>
        Task.FromResult<GameObject?>(CharacterModels.Build(parent.Host, parent, address, CharacterModels.Looks["character_deer"]));
}
