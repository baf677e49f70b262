using System.Buffers;
using System.Text;
using System.Text.Json;

namespace PopcornShop.Services;

/// <summary>
/// Writes an event's payload fields as JSON, the same bytes the serializer gives for the same name → value
/// dictionary. The values the stand-ins record (text, flags, numbers, a text → text dictionary) are written
/// directly: the serializer's first use builds its converters by reflection and generates code for them, which
/// cost a start tens of milliseconds for the few records it makes. Any other value is handed to the serializer.
/// </summary>
internal static class PayloadJson
{
    private static readonly JsonSerializerOptions FallbackOptions = new() { WriteIndented = false };

    public static string Write(IEnumerable<KeyValuePair<string, object?>> fields)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var (name, value) in fields)
            {
                writer.WritePropertyName(name);
                WriteValue(writer, value);
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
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
            case double number when double.IsFinite(number):
                writer.WriteNumberValue(number);
                break;
            case float number when float.IsFinite(number):
                writer.WriteNumberValue(number);
                break;
            case Dictionary<string, string> texts:
                writer.WriteStartObject();
                foreach (var (key, text) in texts)
                {
                    writer.WritePropertyName(key);
                    if (text is null)
                    {
                        writer.WriteNullValue();
                    }
                    else
                    {
                        writer.WriteStringValue(text);
                    }
                }

                writer.WriteEndObject();
                break;
            default:
                // Enums, records, other collections, non-finite numbers (which the serializer refuses): as it writes them.
                JsonSerializer.Serialize(writer, value, value.GetType(), FallbackOptions);
                break;
        }
    }
}
