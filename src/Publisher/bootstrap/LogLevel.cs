namespace Corvane;

/// <summary>How much the layer logs. Levels compare as numbers: a message prints when the level is at least its own.</summary>
public enum LogLevel
{
    None = 0,
    Error = 1,
    Warning = 2,
    Info = 4,
}
