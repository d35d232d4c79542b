/*
 * Keeps secrets in a dictionary that tests can read directly; a missing key reads as null, and
 * setting a key again replaces its secret.
 */
using Orvane.Platform.Credentials;

namespace Orvane.Game.Tests.model.support;

/// <summary>A credential store held in memory.</summary>
public sealed class MemoryCredentials : ICredentialStore
{
    public Dictionary<string, string> Values { get; } = [];

    public string? Get(string key) => Values.GetValueOrDefault(key);

    public void Set(string key, string secret) => Values[key] = secret;

    public void Delete(string key) => Values.Remove(key);
}
