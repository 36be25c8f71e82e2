namespace Engine.Scene;

/// <summary>A named event at a time of a clip, sent to the player's <see cref="IAnimationEventReceiver"/> components.</summary>
public readonly record struct AnimationEvent(float time, string name);
