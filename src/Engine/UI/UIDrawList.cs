namespace Engine.UI;

/// <summary>The interface's draw commands for one frame, in drawing order; the buffer is reused from frame to frame.</summary>
public sealed class UIDrawList
{
    private UIDrawCommand[] m_Commands = new UIDrawCommand[256];

    public int count { get; private set; }

    public ref readonly UIDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, $"The list holds {count} commands.");
            }
            return ref m_Commands[index];
        }
    }

    internal void Clear() => count = 0;

    internal void Add(in UIDrawCommand command)
    {
        if (count == m_Commands.Length)
        {
            Array.Resize(ref m_Commands, m_Commands.Length * 2);
        }
        m_Commands[count++] = command;
    }
}
