namespace Orvane.Engine.Assets;

/// <summary>One holder waiting for an entry: what to do when it loads and when it fails.</summary>
internal sealed record AssetWaiter(Action<AssetEntry> Ready, Action<Exception> Failed);
