namespace PopcornShop.Game.Input;

/// <summary>How the on-screen stick is placed and how it follows the pointer.</summary>
public enum JoyStickMethod
{
    /// <summary>The stick is hidden and the pointer is not read.</summary>
    DoNotUse,

    /// <summary>The stick shows up where the pointer goes down and stays there.</summary>
    Fixed,

    /// <summary>The stick is always shown where the scene put it.</summary>
    HardFixed,

    /// <summary>Like <see cref="Fixed"/>, but a pointer leaving the circle drags the stick along.</summary>
    Follow,

    /// <summary>Like <see cref="Follow"/>, but the stick catches up slowly.</summary>
    SlowFollow,

    /// <summary>Runner steering: only the sideways pointer offset counts; the stick stays hidden.</summary>
    RunningGame,
}
