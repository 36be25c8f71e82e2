namespace Core.Input;

/// <summary>The first two touches on the screen while one of them drags.</summary>
public readonly record struct PinchInfo(TouchInfo touch1, TouchInfo touch2);
