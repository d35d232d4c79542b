using System.Text.Json.Serialization;
using Orvane.Vireo;

namespace Orvane.Pellion;

public sealed partial class Client
{
    public const string GRANT_ITEMS_TO_PLAYER = "GrantItemsToPlayer";
    public const string GRANT_COLLECTABLE = "GrantCollectable";
    public const string REVOKE_COLLECTABLE = "RevokeCollectable";
    public const string GRANT_UNLOCK_PRIZE = "GrantUnlockPrize";
    public const string GET_CHARACTER = "GetCharacter";
    public const string UPDATE_CHARACTER = "UpdateCharacter";

    private readonly object _characterLock = new();
    private string? _pendingCharacter;
    private Task? _characterSender;

#if DEBUG
    /// <summary>Grants catalogue items; a developer call, in debug builds only (the server answers it only under its dev flag).</summary>
    public Task GrantItemsToPlayer(string itemId, int amount, string playFabId, string version) =>
        RpcCall(CallEvents.None, GRANT_ITEMS_TO_PLAYER, Write(new GrantItemsToPlayerRequest(
            itemId,
            amount,
            playFabId,
            version,
            _services.App.AppVersion)), _ => true);

    /// <summary>Grants a road collectable; a developer call, in debug builds only.</summary>
    public Task GrantCollectable(string itemId, string playFabId, string version) =>
        RpcCall(CallEvents.None, GRANT_COLLECTABLE, Write(new GrantCollectableRequest(itemId, playFabId, version)),
            _ => true);
#endif

    /// <summary>Takes a collectable back; the player id is accepted and not sent.</summary>
    public Task RevokeCollectable(string itemId, string playFabId, string version) =>
        RpcCall(CallEvents.Standard(REVOKE_COLLECTABLE), REVOKE_COLLECTABLE, Write(new RevokeCollectableRequest(itemId, version)),
            _ => true, detail: $" | itemId: {itemId}, version: {version}");

    /// <summary>
    /// Grants the unlock bar's prize of the player's level; sent without a body. True when this call granted it; false
    /// when the server had granted that level's prize before (a reply without the flag counts as granted).
    /// </summary>
    public async Task<bool> GrantUnlockPrize() => (await GrantUnlockPrizeReply()).Granted;

    /// <summary>The unlock grant with the server's choice: whether it paid the step's backup (none when the reply does not say).</summary>
    public Task<UnlockPrizeReply> GrantUnlockPrizeReply() =>
        RpcCall(CallEvents.Standard(GRANT_UNLOCK_PRIZE), GRANT_UNLOCK_PRIZE, null, reply => new UnlockPrizeReply(UnlockPrizeGranted(reply), UnlockPrizeBackup(reply)));

    private static bool? UnlockPrizeBackup(string reply)
    {
        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(reply);
            return document.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object
                && document.RootElement.TryGetProperty("backup", out var backup)
                && backup.ValueKind is System.Text.Json.JsonValueKind.True or System.Text.Json.JsonValueKind.False
                ? backup.GetBoolean()
                : null;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    private static bool UnlockPrizeGranted(string reply)
    {
        if (string.IsNullOrWhiteSpace(reply))
            return true;
        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(reply);
            return document.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object
                || !document.RootElement.TryGetProperty("granted", out var granted)
                || granted.ValueKind != System.Text.Json.JsonValueKind.False;
        }
        catch (System.Text.Json.JsonException)
        {
            return true;
        }
    }

    /// <summary>The active character's id as the reply text, unparsed; empty before the first choice.</summary>
    public Task<string> GetCharacter() =>
        RpcCall(CallEvents.Standard(GET_CHARACTER), GET_CHARACTER, Write(new GetCharacterRequest(_services.App.AppVersion)), text => text);

    /// <summary>
    /// Saves the selected character. Updates go one at a time and the newest waiting selection replaces
    /// older unsent ones, so the server ends on the last selection however quickly they come. The task
    /// ends when the selections made so far are sent; it fails when the last of them failed.
    /// </summary>
    public Task UpdateCharacter(string characterid)
    {
        TaskCompletionSource sent;
        lock (_characterLock)
        {
            _pendingCharacter = characterid;
            if (_characterSender is { } running)
            {
                return running;
            }
            sent = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _characterSender = sent.Task;
        }
        // Its outcome is the caller's through the completion source; the sender itself ends without fault.
        SendCharacterUpdates(sent).Forget(_services.Host);
        return sent.Task;
    }

    private async Task SendCharacterUpdates(TaskCompletionSource sent)
    {
        Exception? lastFailure = null;
        while (TakePendingCharacter() is { } next)
        {
            try
            {
                await RpcCall(CallEvents.None, UPDATE_CHARACTER, Write(new UpdateCharacterRequest(next, _services.App.AppVersion)), _ => true);
                lastFailure = null;
            }
            catch (Exception e)
            {
                // A newer selection may still be waiting; only the last one's outcome is the caller's.
                lastFailure = e;
            }
        }
        if (lastFailure is null)
        {
            sent.SetResult();
        }
        else
        {
            sent.SetException(lastFailure);
        }
    }

    // The waiting selection, taken; none ends the sender in the same step, so a later selection starts a new one.
    private string? TakePendingCharacter()
    {
        lock (_characterLock)
        {
            var next = _pendingCharacter;
            _pendingCharacter = null;
            if (next is null)
            {
                _characterSender = null;
            }
            return next;
        }
    }
}

/// <summary>The unlock grant's reply: whether this call granted the step's prize, and whether the server paid its backup.</summary>
public sealed record UnlockPrizeReply(bool Granted, bool? Backup);

internal sealed record GrantItemsToPlayerRequest(string ItemId, int Amount, string PlayFabId, string CatalogVersion, string AppVersion);

internal sealed record GrantCollectableRequest(string ItemId, string PlayFabId, string CatalogVersion);

internal sealed record RevokeCollectableRequest(string ItemId, string CatalogVersion);

internal sealed record GetCharacterRequest(string AppVersion);

internal sealed record UpdateCharacterRequest(
    [property: JsonPropertyName("characterId")] string CharacterId,
    [property: JsonPropertyName("version")] string Version);
