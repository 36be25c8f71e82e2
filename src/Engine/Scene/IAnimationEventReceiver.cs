namespace Engine.Scene;

/// <summary>Implemented by components that react to the named events of clips played on their object.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(AnimationPlayer player, string eventName);
}
