using System.Text;
using System.Text.Json;
using Nakama;

namespace Orvane.Pellion;

public abstract partial class SocialGame
{
    /// <summary>The key under which <see cref="ParseMatchState(IMatchState)"/> puts the state's op code.</summary>
    public const string OpCodeKey = "opCode";

    /// <summary>The state's payload as text; none when it is empty.</summary>
    public static string? ParseState(IMatchState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        string text = state.State is { Length: > 0 } bytes ? Encoding.UTF8.GetString(bytes) : string.Empty;
        return text.Length == 0 ? null : text;
    }

    /// <summary>The payload as a map with the state's own op code under "opCode", replacing the payload's; none for an empty payload.</summary>
    public static Dictionary<string, object?>? ParseMatchState(IMatchState state)
    {
        if (ParseState(state) is not { } text)
            return null;
        var map = GenericJson.ReadMap(text);
        map[OpCodeKey] = state.OpCode;
        return map;
    }

    /// <summary>The payload read into a record whose member names are its keys; the default when there is no payload.</summary>
    public static T? ParseMatchState<T>(IMatchState? state)
    {
        if (state?.State is not { Length: > 0 } || ParseState(state) is not { } text)
            return default;
        return JsonSerializer.Deserialize<T>(text);
    }
}
