using System.Numerics;

namespace PopcornShop.Platform.Input;

/// <summary>One finger on the screen in the current frame: its id, position and motion in screen pixels (y up), and phase.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
