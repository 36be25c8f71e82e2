namespace Engine.Audio;

/// <summary>What an <see cref="AudioCommand"/> asks the host to do.</summary>
public enum AudioCommandKind
{
    /// <summary>Start the clip. A source's <c>Play</c> replaces what it played before; a one-shot overlaps it.</summary>
    Play,

    /// <summary>Stop everything the source is playing.</summary>
    Stop,

    /// <summary>New gain or pitch for the source's looping sound.</summary>
    Update,
}
