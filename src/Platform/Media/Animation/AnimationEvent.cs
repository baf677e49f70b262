namespace PopcornShop.Platform.Media;

/// <summary>A message an animation state sends to its object when its playback passes <see cref="NormalizedTime"/> (0 start, 1 end).</summary>
public readonly record struct AnimationEvent(float NormalizedTime, string Message);
