using System.Text.Json;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Storage;

namespace Corvane;

/// <summary>Reports the game's custom events. Every event is recorded in the local events table, where a developer can read it.</summary>
public static class EventTracker
{
    /// <summary>Sends <paramref name="eventName"/> with its text parameters; a missing or empty parameter value is sent as an empty text.</summary>
    public static void LogCustomEvent(string eventName, IReadOnlyDictionary<string, string?>? parameters = null)
    {
        if (string.IsNullOrEmpty(eventName) || !Engine.HasCurrent)
        {
            return;
        }

        var payload = new Dictionary<string, string>(StringComparer.Ordinal);
        if (parameters is not null)
        {
            foreach (var (key, value) in parameters)
            {
                payload[key] = value ?? string.Empty;
            }
        }

        StorageModule.Current.Database.Events.Append(eventName, JsonSerializer.Serialize(payload));
    }
}
