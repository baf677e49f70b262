using System.Reflection;
using System.Text.Json.Serialization;
using System.Text.Json;
using PopcornShop.Platform.Diagnostics;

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

    /// <summary>Applies the file in <paramref name="folder"/> to <paramref name="settings"/> when there is one.</summary>
    public static void ApplyFrom(HarborSettings settings, string? folder)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }

        var path = Path.Combine(folder, FileName);
        string json;
        try
        {
            if (!File.Exists(path))
            {
                return;
            }

            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(FileName + " could not be read (" + e.GetType().Name + "); the shipped settings are used.");
            return;
        }

        Apply(settings, json);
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
            var name = prefix + property.Name;
            var field = target.GetType().GetField(property.Name, BindingFlags.Public | BindingFlags.Instance);
            if (field is null || field.IsInitOnly || IsMap(field.FieldType))
            {
                Log.Warning(FileName + ": the setting \"" + name + "\" is unknown and was ignored.");
                continue;
            }

            if (property.Value.ValueKind == JsonValueKind.Object && field.FieldType.IsClass && field.FieldType != typeof(string))
            {
                var nested = field.GetValue(target) ?? Activator.CreateInstance(field.FieldType)!;
                ApplyObject(nested, property.Value, name + ".");
                field.SetValue(target, nested);
                continue;
            }

            try
            {
                var value = property.Value.Deserialize(field.FieldType, ValueOptions);
                if (value is null && field.FieldType.IsValueType)
                {
                    throw new JsonException();
                }

                field.SetValue(target, value ?? (field.FieldType == typeof(string) ? string.Empty : null));
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
            {
                Log.Warning(FileName + ": the setting \"" + name + "\" has a value of the wrong kind and was ignored.");
            }
        }
    }

    // The ad unit maps are built at start-up from the ids; they are not settings.
    private static bool IsMap(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>);
}
