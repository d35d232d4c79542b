using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A row's button with the id it reports.</summary>
public sealed record RowButton(string id, Button button);
