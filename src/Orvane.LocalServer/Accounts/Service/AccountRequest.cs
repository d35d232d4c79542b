using System.Text.Json;
using Orvane.LocalServer.AccountService;

namespace Orvane.LocalServer.Accounts.Service;

/// <summary>Typed reads of a player-account request; a member of the wrong kind is InvalidParams.</summary>
internal static class AccountRequest
{
    public static string RequireText(JsonElement request, string name) =>
        OptionalText(request, name) is { Length: > 0 } text ? text : throw AccountErrors.InvalidParams($"{name} is required.");

    public static string? OptionalText(JsonElement request, string name) =>
        Member(request, name, JsonValueKind.String) is { } value ? value.GetString() : null;

    public static bool Flag(JsonElement request, string name) =>
        request.TryGetProperty(name, out var value) && value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False or JsonValueKind.Null => false,
            _ => throw AccountErrors.InvalidParams($"{name} must be true or false."),
        };

    public static IReadOnlyList<string>? OptionalTexts(JsonElement request, string name)
    {
        if (Member(request, name, JsonValueKind.Array) is not { } list)
        {
            return null;
        }
        return list.EnumerateArray()
            .Select(item => item.ValueKind == JsonValueKind.String ? item.GetString()! : throw AccountErrors.InvalidParams($"{name} must hold strings."))
            .ToList();
    }

    public static JsonElement? OptionalObject(JsonElement request, string name) => Member(request, name, JsonValueKind.Object);

    private static JsonElement? Member(JsonElement request, string name, JsonValueKind kind)
    {
        if (!request.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        return value.ValueKind == kind ? value : throw AccountErrors.InvalidParams($"{name} has the wrong type.");
    }
}
