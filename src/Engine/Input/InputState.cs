namespace Engine.Input;

/// <summary>What the player's devices report this frame; the host fills it before each step.</summary>
public sealed class InputState
{
}
