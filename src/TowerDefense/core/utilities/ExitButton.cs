using Engine.Scene;
using Engine.UI;

namespace Core.Utilities;

/// <summary>
/// Quits the application when its button is pressed. A phone has no quit, but a desktop window does,
/// so the button stays shown while the game runs.
/// </summary>
public class ExitButton : Component
{
    private Button? m_Button;

    protected override void OnCreate()
    {
        m_Button = GetComponent<Button>();
        m_Button?.onClick.AddListener(Quit);
    }

    protected override void OnDestroy() => m_Button?.onClick.RemoveListener(Quit);

    public void Quit() => world?.Quit();
}
