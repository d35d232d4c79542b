namespace Orvane.LocalServer.Prizes;

/// <summary>One non-currency part of a prize: its kind (the custom data's "Id", else the class), the catalogue item and its class.</summary>
internal sealed record BundleItem(string Kind, string ItemId, string ItemClass);
