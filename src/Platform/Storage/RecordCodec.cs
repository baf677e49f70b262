using System.Buffers;
using System.Text;
using System.Text.Json;
using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Platform.Storage;

/// <summary>
/// Turns a record into a JSON object of its member names and values and back. Reading starts from the caller's
/// default record, so a member the stored object lacks (or holds in an unusable form) keeps the default's value,
/// and a stored name the type no longer has is ignored.
/// </summary>
internal sealed class RecordCodec
{
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly Utf8JsonWriter _writer;

    public RecordCodec() => _writer = new Utf8JsonWriter(_buffer);

    public string Encode<T>(T record)
    {
        ArgumentNullException.ThrowIfNull(record);
        object boxed = record;

        // The buffer and writer are reused across writes; the lock keeps two threads from sharing them at once.
        lock (_buffer)
        {
            _buffer.ResetWrittenCount();
            _writer.Reset(_buffer);
            _writer.WriteStartObject();
            foreach (var member in RecordShape<T>.Members)
            {
                member.Write(_writer, boxed);
            }

            _writer.WriteEndObject();
            _writer.Flush();
            return Encoding.UTF8.GetString(_buffer.WrittenSpan);
        }
    }

    /// <summary>
    /// The record stored as <paramref name="json"/>, filled in from <paramref name="defaultValue"/>; warnings name
    /// it by <paramref name="key"/>.
    /// </summary>
    public static T Decode<T>(string key, ReadOnlySpan<byte> json, T defaultValue)
        where T : new()
    {
        var members = RecordShape<T>.Members;
        object record = new T();
        if (defaultValue is not null)
        {
            object source = defaultValue;
            foreach (var member in members)
            {
                member.CopyValue(source, record);
            }
        }

        try
        {
            var reader = new Utf8JsonReader(json);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return Unreadable(key, defaultValue);
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var member = Find(ref reader, members);
                reader.Read();
                if (member is not null && !member.TryRead(ref reader, record))
                {
                    Log.Warning($"The saved record \"{key}\" holds an unusable value for {member.Name}; it keeps the default's value.");
                }

                reader.Skip();
            }

            return (T)record;
        }
        catch (JsonException)
        {
            return Unreadable(key, defaultValue);
        }
    }

    private static RecordMember? Find(ref Utf8JsonReader reader, RecordMember[] members)
    {
        foreach (var member in members)
        {
            if (reader.ValueTextEquals(member.Utf8Name))
            {
                return member;
            }
        }

        return null;
    }

    private static T Unreadable<T>(string key, T defaultValue)
    {
        Log.Warning($"The saved record \"{key}\" cannot be read; using the default.");
        return defaultValue;
    }
}
