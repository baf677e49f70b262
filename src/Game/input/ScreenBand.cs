namespace PopcornShop.Game.Input;

/// <summary>
/// A horizontal strip of the screen, in pixels with y up: the shop's views go between <see cref="Bottom"/> and
/// <see cref="Top"/>, and preferably below <see cref="ClearTop"/>, where no button stands at the screen's sides.
/// </summary>
public readonly record struct ScreenBand(float Bottom, float Top, float ClearTop);
