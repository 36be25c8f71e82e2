namespace Core.Input;

/// <summary>This frame's wheel movement times the controller's sensitivity.</summary>
public readonly record struct WheelInfo(float zoomAmount);
