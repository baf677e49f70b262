using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json.Serialization;
using System.Text.Json;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Storage;

namespace Corvane;

/// <summary>
/// Overrides of the shipped settings from "harbor-settings.json" in the data folder: a JSON object with any of
/// the settings' fields by name, nested records as objects (<c>{"keys": {"HARBOR_MAX_KEY": "…"}, "adSettings":
/// {"AOS_IS_AdUnitID": "…"}}</c>). What cannot be used is skipped with a warning that names the setting but
/// never its value, which may be a key.
/// </summary>
public static class HarborSettingsFile
{
    public const string FileName = "harbor-settings.json";

    private static readonly JsonSerializerOptions ValueOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>The largest settings file read; settings are a few kilobytes, and a larger file is refused unread.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>Applies the file in <paramref name="folder"/> to <paramref name="settings"/> when there is one.</summary>
    public static void ApplyFrom(HarborSettings settings, string? folder)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }

        var path = Path.Combine(folder, FileName);
        var file = SmallFile.Read(path, MaxBytes);
        var problem = file.Status switch
        {
            SmallFileStatus.NotRegular => "is not a regular file",
            SmallFileStatus.TooLarge => "is larger than 1 MiB",
            SmallFileStatus.Unreadable => "could not be read (" + file.Error + ")",
            _ => null,
        };
        if (problem is not null)
        {
            Log.Warning(LogText.Escape(path) + " " + LogText.Escape(problem) + "; the shipped settings are used.");
            return;
        }

        if (file.Content is { } content)
        {
            Apply(settings, Encoding.UTF8.GetString(content));
        }
    }

    /// <summary>Applies the overrides in <paramref name="json"/>; false when the text is not a JSON object.</summary>
    public static bool Apply(HarborSettings settings, string json)
    {
        ArgumentNullException.ThrowIfNull(settings);
        try
        {
            using var document = JsonDocument.Parse(json ?? string.Empty, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning(FileName + " does not hold a JSON object; the shipped settings are used.");
                return false;
            }

            ApplyObject(settings, document.RootElement, string.Empty);
            return true;
        }
        catch (JsonException e)
        {
            // The parser's message may quote the text around the fault, which may be a key: only the line is told.
            Log.Warning(FileName + " is not valid JSON (line " + (e.LineNumber + 1) + "); the shipped settings are used.");
            return false;
        }
    }

    private static void ApplyObject(object target, JsonElement source, string prefix)
    {
        foreach (var property in source.EnumerateObject())
        {
            var name = LogText.Escape(prefix + property.Name);
            var field = target.GetType().GetField(property.Name, BindingFlags.Public | BindingFlags.Instance);
            if (field is null || field.IsInitOnly || IsMap(field.FieldType))
            {
                Ignored(name, "is unknown");
                continue;
            }

            // Every setting has a value in the shipped asset; null would leave a record or text that readers expect missing.
            if (property.Value.ValueKind == JsonValueKind.Null)
            {
                Ignored(name, "is null");
                continue;
            }

            if (property.Value.ValueKind == JsonValueKind.Object && field.FieldType.IsClass && field.FieldType != typeof(string))
            {
                var nested = field.GetValue(target) ?? Activator.CreateInstance(field.FieldType)!;
                ApplyObject(nested, property.Value, prefix + property.Name + ".");
                field.SetValue(target, nested);
                continue;
            }

            object? value;
            try
            {
                value = property.Value.Deserialize(field.FieldType, ValueOptions);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
            {
                Ignored(name, "has a value of the wrong kind");
                continue;
            }

            if (OutOfRange(field, value) is { } range)
            {
                Ignored(name, range);
                continue;
            }

            field.SetValue(target, value);
        }
    }

    /// <summary>Why <paramref name="value"/> cannot go in <paramref name="field"/>: outside its declared range, or an enumeration value without a name.</summary>
    private static string? OutOfRange(FieldInfo field, object? value)
    {
        if (value is Enum named && !IsKnown(named))
        {
            return "is not one of its named values";
        }

        if (field.GetCustomAttribute<RangeAttribute>() is { } range && value is IConvertible number)
        {
            var x = number.ToDouble(CultureInfo.InvariantCulture);
            var (min, max) = (Convert.ToDouble(range.Minimum, CultureInfo.InvariantCulture), Convert.ToDouble(range.Maximum, CultureInfo.InvariantCulture));
            if (!(x >= min && x <= max))
            {
                return string.Create(CultureInfo.InvariantCulture, $"is outside {min} … {max}");
            }
        }

        return null;
    }

    // The log level is compared as a number, so a level between the named ones is meaningful (3 acts as Warning).
    private static bool IsKnown(Enum value) =>
        value is LogLevel level ? level is >= LogLevel.None and <= LogLevel.Info : Enum.IsDefined(value.GetType(), value);

    private static void Ignored(string name, string why) =>
        Log.Warning(FileName + ": the setting \"" + name + "\" " + why + " and was ignored.");

    // The ad unit maps are built at start-up from the ids; they are not settings.
    private static bool IsMap(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>);
}
