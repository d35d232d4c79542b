using Microsoft.Data.Sqlite;
using Orvane.LocalServer.Sessions;

namespace Orvane.LocalServer.Storage;

/// <summary>Users and the device, Facebook and Apple identities linked to them.</summary>
public sealed class UserStore
{
    private const string Columns =
        "u.id, u.username, u.display_name, u.avatar_url, u.lang_tag, u.metadata, u.facebook_id, u.apple_id, u.create_time, u.update_time";

    private readonly StoreTransaction _store;

    internal UserStore(StoreTransaction store) => _store = store;

    /// <summary>The user with an id.</summary>
    public UserRecord? FindById(string userId) =>
        ReadOne($"SELECT {Columns} FROM users u WHERE u.id = $1", userId);

    /// <summary>The user with a user name.</summary>
    public UserRecord? FindByUsername(string username) =>
        ReadOne($"SELECT {Columns} FROM users u WHERE u.username = $1", username);

    /// <summary>The user a device id is linked to.</summary>
    public UserRecord? FindByDevice(string deviceId) =>
        ReadOne($"SELECT {Columns} FROM users u JOIN user_devices d ON d.user_id = u.id WHERE d.id = $1", deviceId);

    /// <summary>The user a social id is linked to.</summary>
    public UserRecord? FindBySocial(SocialProvider provider, string socialId) =>
        ReadOne($"SELECT {Columns} FROM users u WHERE u.{SocialColumn(provider)} = $1", socialId);

    /// <summary>Makes a user with a new id.</summary>
    public UserRecord Create(string username)
    {
        var now = _store.Now;
        var user = new UserRecord(Guid.NewGuid().ToString("D"), username, string.Empty, string.Empty, "en", "{}", null, null, now, now);
        _store.Execute(
            "INSERT INTO users(id, username, create_time, update_time) VALUES($1, $2, $3, $3)",
            user.Id, user.Username, now);
        return user;
    }

    /// <summary>Links a device id to a user.</summary>
    public void AddDevice(string userId, string deviceId) =>
        _store.Execute("INSERT INTO user_devices(id, user_id) VALUES($1, $2)", deviceId, userId);

    /// <summary>Unlinks a device id from a user; false when it was not theirs.</summary>
    public bool RemoveDevice(string userId, string deviceId) =>
        _store.Execute("DELETE FROM user_devices WHERE id = $1 AND user_id = $2", deviceId, userId) > 0;

    /// <summary>The device ids linked to a user.</summary>
    public IReadOnlyList<string> Devices(string userId)
    {
        using var reader = _store.Query("SELECT id FROM user_devices WHERE user_id = $1 ORDER BY id", userId);
        var devices = new List<string>();
        while (reader.Read())
        {
            devices.Add(reader.GetString(0));
        }
        return devices;
    }

    /// <summary>Sets or clears (null) a user's social id.</summary>
    public void SetSocialId(string userId, SocialProvider provider, string? socialId) =>
        _store.Execute(
            $"UPDATE users SET {SocialColumn(provider)} = $2, update_time = $3 WHERE id = $1",
            userId, socialId, _store.Now);

    /// <summary>How many identities (devices and social ids) a user can sign in with.</summary>
    public int IdentityCount(string userId) => Convert.ToInt32(_store.Scalar(
        """
        SELECT (SELECT COUNT(*) FROM user_devices WHERE user_id = $1)
             + (SELECT COUNT(*) FROM users WHERE id = $1 AND facebook_id IS NOT NULL)
             + (SELECT COUNT(*) FROM users WHERE id = $1 AND apple_id IS NOT NULL)
        """, userId), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Changes the given profile fields; null leaves a field as it is.</summary>
    public void UpdateProfile(string userId, string? displayName = null, string? avatarUrl = null, string? metadata = null) =>
        _store.Execute(
            """
            UPDATE users SET display_name = COALESCE($2, display_name), avatar_url = COALESCE($3, avatar_url),
                             metadata = COALESCE($4, metadata), update_time = $5
            WHERE id = $1
            """,
            userId, displayName, avatarUrl, metadata, _store.Now);

    private UserRecord? ReadOne(string sql, string value)
    {
        using var reader = _store.Query(sql, value);
        return reader.Read() ? Read(reader) : null;
    }

    private static UserRecord Read(StoreReader reader) => new(
        reader.GetString(0),
        reader.GetString(1),
        reader.GetString(2),
        reader.GetString(3),
        reader.GetString(4),
        reader.GetString(5),
        reader.IsDBNull(6) ? null : reader.GetString(6),
        reader.IsDBNull(7) ? null : reader.GetString(7),
        reader.GetInt64(8),
        reader.GetInt64(9));

    private static string SocialColumn(SocialProvider provider) => provider switch
    {
        SocialProvider.Facebook => "facebook_id",
        _ => "apple_id",
    };
}
