using Engine.Scene;
using Engine.UI;
using TowerDefense.Game;

namespace TowerDefense.Menus;

/// <summary>
/// The balance label of the main menu: the game manager writes to it through its currency text.
/// Lifecycle: first active → hooks the label to the manager and shows the stored balance; destroyed →
/// unhooks it, so a level never writes to a label that is gone.
/// </summary>
public sealed class MenuBalance : Component
{
    public Text? label;

    public string format = "{0}";

    private Action<string>? m_Show;

    protected override void OnStart()
    {
        if (!GameManager.instanceExists || label == null)
        {
            return;
        }
        Text target = label;
        string shown = format;
        m_Show = balance => target.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, shown, balance);
        GameManager.instance!.currencyText = m_Show;
        GameManager.instance.RefreshCurrency();
    }

    protected override void OnDestroy()
    {
        if (m_Show != null && GameManager.instanceExists && GameManager.instance!.currencyText == m_Show)
        {
            GameManager.instance.currencyText = null;
        }
    }
}
