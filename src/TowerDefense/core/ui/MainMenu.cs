using Engine.Scene;

namespace Core.UI;

/// <summary>
/// A stack of pages: changing page pushes the new one, going back pops to the previous one. The
/// bottom page stays: going back from it does nothing.
/// Lifecycle: nothing runs on its own; derived menus drive it from their handlers.
/// </summary>
public class MainMenu : Component
{
    protected IMainMenuPage? m_CurrentPage;

    protected readonly Stack<IMainMenuPage> m_PageStack = new();

    public IMainMenuPage? currentPage => m_CurrentPage;

    /// <summary>Pages on the stack, the current one included.</summary>
    public int pageCount => m_PageStack.Count;

    public virtual void ChangePage(IMainMenuPage newPage)
    {
        ArgumentNullException.ThrowIfNull(newPage);
        DeactivateCurrentPage();
        ActivateCurrentPage(newPage);
    }

    /// <summary>Returns to the previous page; with one page or none there is nowhere to go back to.</summary>
    public void Back()
    {
        // Popping past the bottom page would leave the menu with no page shown (and the stack empty).
        if (m_PageStack.Count < 2)
        {
            return;
        }
        DeactivateCurrentPage();
        m_PageStack.Pop();
        ActivateCurrentPage(m_PageStack.Pop());
    }

    /// <summary>Pops pages up to and including <paramref name="backPage"/>, then shows it on top.</summary>
    public void Back(IMainMenuPage backPage)
    {
        ArgumentNullException.ThrowIfNull(backPage);
        int count = m_PageStack.Count;
        for (int i = 0; i < count; i++)
        {
            if (ReferenceEquals(m_PageStack.Pop(), backPage))
            {
                break;
            }
        }
        DeactivateCurrentPage();
        ActivateCurrentPage(backPage);
    }

    public void SafeBack(IMainMenuPage backPage)
    {
        ArgumentNullException.ThrowIfNull(backPage);
        DeactivateCurrentPage();
        ActivateCurrentPage(backPage);
    }

    protected virtual void DeactivateCurrentPage() => m_CurrentPage?.Hide();

    protected virtual void ActivateCurrentPage(IMainMenuPage page)
    {
        m_CurrentPage = page;
        page.Show();
        m_PageStack.Push(page);
    }
}
