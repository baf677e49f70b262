namespace PopcornShop.Game.Core;

/// <summary>Enumerations shared by the whole game, and the probe distance of the joystick's ground checks.</summary>
public static class Define
{
    /// <summary>How far ahead the joystick probes for walkable ground.</summary>
    public const float BOUND = 0.5f;

    /// <summary>Scene types; a value's name is the scene's registered name.</summary>
    public enum Scene
    {
        Unknown,
        Loading,
        Game,
    }

    /// <summary>Sound channels of a play request; <see cref="MaxCount"/> is the number of channels.</summary>
    public enum Sound
    {
        Bgm,
        Effect,
        MaxCount,
    }

    /// <summary>Pointer event kinds a UI binding listens for.</summary>
    public enum UIEvent
    {
        Click,
        Drag,
        Up,
        Down,
    }

    /// <summary>Column names of text tables.</summary>
    public enum Language
    {
        Kor,
        Eng,
    }

    public enum ObjectType
    {
        NotAssigned,
        GameObject,
        TextMesh,
        Image,
        Button,
        Text,
    }
}
