namespace PopcornShop.Platform.Storage;

/// <summary>One entry of the event log: when it was appended, its name and its payload text.</summary>
public readonly record struct RecordedEvent(long Id, DateTimeOffset At, string Name, string Payload);
