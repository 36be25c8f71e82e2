namespace Engine.Storage;

/// <summary>
/// What the player must be told about the run's files: the progress or settings that will not be kept,
/// and why. Each problem has a key, so one that happens again (every frame, every save) is told once;
/// the main menu shows <see cref="messages"/>, a level the ones that arrive while it runs.
/// </summary>
public sealed class StorageStatus
{
    private readonly List<string> m_Keys = new();
    private readonly List<string> m_Messages = new();

    /// <summary>False when this run may not write the data folder at all (another copy of the game holds it).</summary>
    public bool writable { get; set; } = true;

    /// <summary>Changes whenever a message is added, replaced or cleared.</summary>
    public int version { get; private set; }

    public IReadOnlyList<string> messages => m_Messages;

    /// <summary>Records <paramref name="message"/> under <paramref name="key"/>; false when it was already shown.</summary>
    public bool Report(string key, string message)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(message);
        int index = m_Keys.IndexOf(key);
        if (index >= 0)
        {
            if (m_Messages[index] == message)
            {
                return false;
            }
            m_Messages[index] = message;
        }
        else
        {
            m_Keys.Add(key);
            m_Messages.Add(message);
        }
        version++;
        return true;
    }

    public bool Has(string key) => m_Keys.Contains(key);

    /// <summary>Removes the message of a problem that went away (the disk has room again).</summary>
    public void Clear(string key)
    {
        int index = m_Keys.IndexOf(key);
        if (index < 0)
        {
            return;
        }
        m_Keys.RemoveAt(index);
        m_Messages.RemoveAt(index);
        version++;
    }
}
