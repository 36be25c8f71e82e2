namespace Engine.Audio;

/// <summary>
/// One instruction for the host's sound device. <see cref="gain"/> is final: source volume × the gains of its
/// mixer group and the group's parents.
/// </summary>
public readonly record struct AudioCommand(
    AudioCommandKind kind,
    int sourceId,
    AudioClip? clip,
    float gain,
    float pitch,
    bool loop,
    bool oneShot);
