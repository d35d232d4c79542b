using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.model.support;

/// <summary>A character list filled from a fixed set when fetched.</summary>
public sealed class StandInCharacters(params string[] ids) : ICharacters
{
    private readonly List<ICharacter> _all = [];

    public IReadOnlyList<ICharacter> All => _all;

    public Task FetchAll(GetUserInventoryResult inventory, TitleData titleData)
    {
        _all.AddRange(ids.Select(id => new Character(id)));
        return Task.CompletedTask;
    }

    public ICharacter? ById(string id) => _all.FirstOrDefault(c => c.id == id);

    public int AvailableCharacter() => _all.Count(c => c.isOwned);

    public IReadOnlyList<CharacterAssetData> CharactersData =>
        _all.Select(c => new CharacterAssetData(c.id, c.modelAssetName, c.id + "_page", c.id + "_card", [])).ToList();

    public sealed class Character(string id) : ICharacter
    {
        public string id { get; } = id;

        public string modelAssetName => id + "_model";

        public bool isOwned { get; private set; }

        public List<string> Grants { get; } = [];

        public Dictionary<string, object?> ConvertCharacterToDictionary() => new()
        {
            ["id"] = id, ["name"] = id + " name", ["modelAssetName"] = modelAssetName, ["sprite"] = null, ["cardAssetName"] = id + "_card",
            ["pageAssetName"] = id + "_page", ["isLocked"] = !isOwned, ["prizes"] = new Dictionary<string, object?>(),
        };

        public void GrantCharacter(string source)
        {
            isOwned = true;
            Grants.Add(source);
        }
    }
}
