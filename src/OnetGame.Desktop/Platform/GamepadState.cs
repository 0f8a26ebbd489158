namespace OnetGame.Desktop.Platform;

/// <summary>What one game controller shows in a frame: the d-pad, the face and shoulder buttons, the left stick (y down).</summary>
internal readonly record struct GamepadState(
    bool Up = false,
    bool Down = false,
    bool Left = false,
    bool Right = false,
    bool South = false,
    bool East = false,
    bool LeftShoulder = false,
    bool RightShoulder = false,
    float StickX = 0f,
    float StickY = 0f);
