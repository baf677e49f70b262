namespace Corvane;

/// <summary>A pixel offset of the audio-logo ad from its screen anchor.</summary>
public record struct LogoOffset(int x, int y);
