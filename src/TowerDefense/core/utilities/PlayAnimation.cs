using Engine.Scene;

namespace Core.Utilities;

/// <summary>Plays a named clip on the animation player of its own object; bound to interface events.</summary>
public class PlayAnimation : Component
{
    private AnimationPlayer? m_Animation;

    protected override void OnStart() => m_Animation = GetComponent<AnimationPlayer>();

    public void Play(string animationName)
    {
        m_Animation ??= GetComponent<AnimationPlayer>();
        m_Animation?.Play(animationName);
    }
}
