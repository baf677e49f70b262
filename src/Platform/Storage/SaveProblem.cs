namespace PopcornShop.Platform.Storage;

/// <summary>
/// Why progress is not reaching the save file at the moment, and what would fix it. Play goes on in memory; the
/// game shows <see cref="Message"/> while the problem lasts.
/// </summary>
/// <param name="Reason">What is wrong, for the player ("the disk is full").</param>
/// <param name="Remedy">What makes saving work again ("space is freed on the disk").</param>
/// <param name="Detail">The system's own words, for the console.</param>
public sealed record SaveProblem(string Reason, string Remedy, string Detail)
{
    /// <summary>True when this session's progress will reach the file once the remedy is applied; false when it cannot.</summary>
    public bool KeptLater { get; init; } = true;

    /// <summary>The line the window shows.</summary>
    public string Message => KeptLater
        ? $"Progress can't be saved: {Reason}, it will be kept when {Remedy}."
        : $"Progress can't be saved: {Reason}. This session is not kept; your saved game is untouched and loads once {Remedy}.";
}
