using System.Text.Json.Serialization;

namespace Orvane.Tessary;

/// <summary>The wire form of a batch: a JSON array of flat string maps.</summary>
[JsonSerializable(typeof(List<Dictionary<string, string>>))]
internal sealed partial class AnalyticsJson : JsonSerializerContext;
