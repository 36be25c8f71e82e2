using Engine.Scene;
using Engine.UI;
using TowerDefense.Game;
using TowerDefense.Localization;

namespace TowerDefense.Menus;

/// <summary>
/// The balance label of the main menu: the game manager writes to it through its currency text.
/// Lifecycle: first active → hooks the label to the manager and shows the stored balance; destroyed →
/// unhooks it, so a level never writes to a label that is gone; each tick → shows the balance again
/// once the language changed.
/// </summary>
public sealed class MenuBalance : Component
{
    public Text? label;

    public string format = "{0}";

    /// <summary>With a key, the format is that key's text in the chosen language.</summary>
    public Strings? strings;

    public string? formatKey;

    private Action<string>? m_Show;
    private int m_Version;

    protected override void OnStart()
    {
        if (!GameManager.instanceExists || label == null)
        {
            return;
        }
        Text target = label;
        m_Version = strings?.version ?? 0;
        m_Show = balance => target.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, CurrentFormat(), balance);
        GameManager.instance!.currencyText = m_Show;
        GameManager.instance.RefreshCurrency();
    }

    protected override void OnTick()
    {
        if (strings != null && strings.version != m_Version && m_Show != null && GameManager.instanceExists)
        {
            m_Version = strings.version;
            GameManager.instance!.RefreshCurrency();
        }
    }

    private string CurrentFormat() => strings != null && formatKey != null ? strings.Get(formatKey) : format;

    protected override void OnDestroy()
    {
        if (m_Show != null && GameManager.instanceExists && GameManager.instance!.currencyText == m_Show)
        {
            GameManager.instance.currencyText = null;
        }
    }
}
