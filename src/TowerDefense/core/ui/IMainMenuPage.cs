namespace Core.UI;

/// <summary>A page of a menu's page stack: shown when it becomes current, hidden when it stops being.</summary>
public interface IMainMenuPage
{
    void Hide();

    void Show();
}
