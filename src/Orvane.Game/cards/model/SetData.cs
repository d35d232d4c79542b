namespace Orvane.Pellion;

/// <summary>One set's art.</summary>
public sealed class SetData
{
    public List<Dictionary<string, object?>>? images { get; set; }
}
