using System.Globalization;
using Engine.Scene;
using TowerDefense.Level;

namespace TowerDefense.Level;

/// <summary>
/// The plain text overlay of a running level (balance, wave, base health, state) as lines the desktop
/// draws. The lines are written into buffers it keeps, and only when a shown number changes, so no
/// frame allocates.
/// </summary>
public sealed class LevelHud : Component
{
    public string introText = string.Empty;

    private LevelManager? m_Level;
    private int m_Balance = int.MinValue;
    private int m_Wave = -1;
    private int m_Health = -1;
    private int m_Enemies = -1;
    private LevelState m_State = (LevelState)(-1);

    private const int k_LineCount = 4;
    private const int k_LineCapacity = 96;

    // One flat buffer, line i at i * k_LineCapacity: a copied component gets its own.
    private readonly char[] m_Text = new char[k_LineCount * k_LineCapacity];
    private readonly int[] m_LineLengths = new int[k_LineCount];
    private int m_LineCount;

    /// <summary>How many lines there are to draw; none until the level is running.</summary>
    public int lineCount => m_LineCount;

    /// <summary>A large centred message during the intro, or empty; the end screen tells the result.</summary>
    public string banner { get; private set; } = string.Empty;

    /// <summary>Bumps whenever <see cref="lines"/> or <see cref="banner"/> change.</summary>
    public int version { get; private set; }

    /// <summary>
    /// Line <paramref name="index"/>, top to bottom. The text is rewritten in place when it changes
    /// (see <see cref="version"/>), so draw it rather than keep it.
    /// </summary>
    public ReadOnlySpan<char> GetLine(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, m_LineCount);
        return m_Text.AsSpan(index * k_LineCapacity, m_LineLengths[index]);
    }

    protected override void OnStart()
    {
        m_Level = GetComponent<LevelManager>();
        Refresh();
    }

    protected override void OnLateTick() => Refresh();

    private void Refresh()
    {
        LevelManager? level = m_Level;
        if (level == null || level.currency == null)
        {
            return;
        }
        int balance = level.currency.currentCurrency;
        int wave = level.waveManager?.waveNumber ?? 0;
        int health = (int)MathF.Ceiling(level.GetAllHomeBasesHealth());
        int enemies = level.numberOfEnemies;
        if (balance == m_Balance && wave == m_Wave && health == m_Health && enemies == m_Enemies && level.levelState == m_State)
        {
            return;
        }
        m_Balance = balance;
        m_Wave = wave;
        m_Health = health;
        m_Enemies = enemies;
        m_State = level.levelState;
        int total = level.waveManager?.totalWaves ?? 0;
        float maxHealth = 0f;
        IReadOnlyList<PlayerHomeBase> homeBases = level.playerHomeBases;
        for (int i = 0; i < homeBases.Count; i++)
        {
            maxHealth += homeBases[i].configuration.maxHealth;
        }
        int shownWave = m_State < LevelState.SpawningEnemies ? 0 : Math.Min(wave, total);
        Write(0, "Coins ", balance);
        Write(1, "Wave ", shownWave);
        Append(1, "/");
        Append(1, total);
        Write(2, "Base ", health);
        Append(2, "/");
        Append(2, maxHealth);
        Write(3, "Enemies ", enemies);
        m_LineCount = k_LineCount;
        banner = m_State switch
        {
            LevelState.Intro => introText,
            _ => string.Empty,
        };
        version++;
    }

    private void Write(int line, string label, int value)
    {
        m_LineLengths[line] = 0;
        Append(line, label);
        Append(line, value);
    }

    private Span<char> Free(int line) => m_Text.AsSpan((line * k_LineCapacity) + m_LineLengths[line], k_LineCapacity - m_LineLengths[line]);

    private void Append(int line, string text)
    {
        Span<char> free = Free(line);
        int length = Math.Min(text.Length, free.Length);
        text.AsSpan(0, length).CopyTo(free);
        m_LineLengths[line] += length;
    }

    private void Append(int line, int value)
    {
        if (value.TryFormat(Free(line), out int written, default, CultureInfo.InvariantCulture))
        {
            m_LineLengths[line] += written;
        }
    }

    private void Append(int line, float value)
    {
        if (value.TryFormat(Free(line), out int written, "0", CultureInfo.InvariantCulture))
        {
            m_LineLengths[line] += written;
        }
    }
}
