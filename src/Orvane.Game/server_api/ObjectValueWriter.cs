using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvane.Pellion;

/// <summary>
/// Writes members typed as any value by the value's own type, as the serializer would, but without its search of the
/// value type's bases and interfaces for a polymorphic ancestor: that search builds reflection metadata for every
/// interface of a string or a number the first time one is written, which a start pays for in compiled code.
/// Reads as the serializer does (a JSON element).
/// </summary>
internal sealed class ObjectValueWriter : JsonConverter<object>
{
    public override bool HandleNull => true;

    public override object? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        JsonElement.ParseValue(ref reader);

    public override void Write(Utf8JsonWriter writer, object? value, JsonSerializerOptions options)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string text:
                writer.WriteStringValue(text);
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            case int number:
                writer.WriteNumberValue(number);
                break;
            case long number:
                writer.WriteNumberValue(number);
                break;
            case double number:
                writer.WriteNumberValue(number);
                break;
            case float number:
                writer.WriteNumberValue(number);
                break;
            default:
                // A value of type object itself is written as {} by the serializer, and asking it for the object type
                // here would come back to this writer.
                if (value.GetType() == typeof(object))
                {
                    writer.WriteStartObject();
                    writer.WriteEndObject();
                }
                else
                {
                    JsonSerializer.Serialize(writer, value, value.GetType(), options);
                }
                break;
        }
    }
}
