namespace Engine.Audio;

/// <summary>
/// What sources asked to play, stop or change, in order. The host reads <see cref="commands"/> after each step
/// and then calls <see cref="Clear"/>. Commands a step published and nobody cleared are dropped when the next
/// step begins, so a host without a device simply never reads them. The buffer is reused, so a running level
/// queues without allocating.
/// </summary>
public sealed class AudioQueue
{
    /// <summary>One-shots past this many in one frame are dropped: a crowd of hits is no louder for it.</summary>
    public const int k_MaxOneShotsPerFrame = 64;

    private AudioCommand[] m_Commands = new AudioCommand[64];
    private int m_Count;
    private int m_OneShots;
    private bool m_Published;

    public int count => m_Count;

    public ReadOnlySpan<AudioCommand> commands => new(m_Commands, 0, m_Count);

    /// <summary>One-shots dropped this frame because <see cref="k_MaxOneShotsPerFrame"/> were already queued.</summary>
    public int droppedOneShots { get; private set; }

    public void Clear()
    {
        m_Published = false;
        m_Count = 0;
        m_OneShots = 0;
        droppedOneShots = 0;
    }

    internal void Publish() => m_Published = true;

    internal void DropPublished()
    {
        if (m_Published)
        {
            Clear();
        }
    }

    internal void Add(in AudioCommand command)
    {
        if (command.kind == AudioCommandKind.Play && !command.loop)
        {
            // Stops and loops always go through, or a loop could be left sounding for ever.
            if (m_OneShots >= k_MaxOneShotsPerFrame)
            {
                droppedOneShots++;
                return;
            }
            m_OneShots++;
        }
        if (m_Count == m_Commands.Length)
        {
            Array.Resize(ref m_Commands, m_Commands.Length * 2);
        }
        m_Commands[m_Count++] = command;
    }
}
