namespace Engine.Scene;

/// <summary>A value at a time (seconds from the start of a clip).</summary>
public readonly record struct Keyframe(float time, float value);
