using System.Text.Json;

namespace Orvane.LocalServer.Content;

/// <summary>One parsed content file, with helpers that report faults by file and key.</summary>
public sealed class ContentFile(string name, JsonElement root)
{
    /// <summary>The file name, relative to the content folder.</summary>
    public string Name { get; } = name;

    /// <summary>The file's JSON.</summary>
    public JsonElement Root { get; } = root;

    /// <summary>A fault at a key of this file.</summary>
    public ContentException Error(string key, string problem) => new(Name, key, problem);

    /// <summary>The root as an object.</summary>
    public JsonElement RootObject() =>
        Root.ValueKind == JsonValueKind.Object ? Root : throw Error("$", "the file must hold a JSON object");

    /// <summary>A required member of an object.</summary>
    public JsonElement Require(JsonElement parent, string member, string key, JsonValueKind kind)
    {
        if (!parent.TryGetProperty(member, out var value))
        {
            throw Error(key, "is missing");
        }
        return value.ValueKind == kind ? value : throw Error(key, $"must be {Describe(kind)}");
    }

    /// <summary>A required non-empty string member.</summary>
    public string RequireText(JsonElement parent, string member, string key)
    {
        var text = Require(parent, member, key, JsonValueKind.String).GetString()!;
        return text.Trim().Length > 0 ? text : throw Error(key, "must not be empty");
    }

    /// <summary>An optional member that must have a kind when present.</summary>
    public JsonElement? Optional(JsonElement parent, string member, string key, JsonValueKind kind)
    {
        if (!parent.TryGetProperty(member, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        return value.ValueKind == kind ? value : throw Error(key, $"must be {Describe(kind)}");
    }

    /// <summary>The members of an object, refusing a name that appears twice (JSON readers would keep only one).</summary>
    public IEnumerable<JsonProperty> UniqueMembers(JsonElement obj, string keyPrefix)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in obj.EnumerateObject())
        {
            var key = keyPrefix.Length == 0 ? member.Name : keyPrefix + "." + member.Name;
            if (!seen.Add(member.Name))
            {
                throw Error(key, "appears twice");
            }
            yield return member;
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        _ => kind.ToString().ToLowerInvariant(),
    };
}
