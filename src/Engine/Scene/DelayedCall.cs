namespace Engine.Scene;

/// <summary>A handle to a call scheduled with <see cref="DelayedCalls"/>; the default handle is no call.</summary>
public readonly record struct DelayedCall(int id)
{
    public bool isValid => id != 0;
}
