namespace Engine.Input;

/// <summary>Controller axes: sticks from −1 to 1 (x right, y up), triggers from 0 (released) to 1.</summary>
public enum GamepadAxis
{
    LeftStickX,
    LeftStickY,
    RightStickX,
    RightStickY,
    LeftTrigger,
    RightTrigger,
}
