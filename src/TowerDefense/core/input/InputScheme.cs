using Engine.Scene;

namespace Core.Input;

/// <summary>
/// A way of playing (touch, or keyboard and mouse) that turns the input controller's events into
/// actions. The switcher enables one scheme at a time; enabling subscribes its handlers.
/// </summary>
public abstract class InputScheme : Component
{
    /// <summary>True when the player is using this scheme's kind of input right now.</summary>
    public abstract bool shouldActivate { get; }

    /// <summary>True for the scheme to start with.</summary>
    public abstract bool isDefault { get; }

    /// <summary>Takes over from <paramref name="previousScheme"/> (null at start).</summary>
    public virtual void Activate(InputScheme? previousScheme)
    {
        if (!enabled)
        {
            enabled = true;
        }
    }

    /// <summary>Hands over to <paramref name="nextScheme"/> (null when simply switched off).</summary>
    public virtual void Deactivate(InputScheme? nextScheme)
    {
        if (enabled)
        {
            enabled = false;
        }
    }
}
