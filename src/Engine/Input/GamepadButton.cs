namespace Engine.Input;

/// <summary>Controller buttons by where they sit: A is the bottom face button, B the right one, X the left, Y the top.</summary>
public enum GamepadButton
{
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    Start,
    Back,
}
