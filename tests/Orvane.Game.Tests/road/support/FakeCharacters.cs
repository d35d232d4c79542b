/*
 * Forms model names by prefixing listed ids with "model_"; an unlisted id throws
 * KeyNotFoundException, a bad index IndexOutOfRangeException.
 */
using Orvane.Tessary;

namespace Orvane.Game.Tests.road.support;

public sealed class FakeCharacters(params string[] ids) : IRoadCharacters
{
    public int Count => ids.Length;

    public string ModelAssetNameAt(int index) => "model_" + ids[index];

    public string ModelAssetNameById(string id) => ids.Contains(id) ? "model_" + id : throw new KeyNotFoundException(id);
}
