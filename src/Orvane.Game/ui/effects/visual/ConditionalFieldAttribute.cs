namespace Orvane.Vireo;

/// <summary>Marks a field shown only when another field is set; it holds that field's name and does nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ConditionalFieldAttribute(string conditionalSourceField) : Attribute
{
    /// <summary>The name of the field the marked one depends on.</summary>
    public string ConditionalSourceField { get; } = conditionalSourceField;
}
