using Core.UI;
using Engine.Input;

namespace TowerDefense.UI;

/// <summary>
/// The main menu: title, options and level select pages on one page stack. The title page is the
/// stack's root; Escape (a phone's back key) goes back a page, and on the title page quits.
/// Lifecycle: created → shows the title page (then <see cref="startPage"/> when set); each frame →
/// reads Escape.
/// </summary>
public class TowerDefenseMainMenu : MainMenu
{
    public OptionsMenu? optionsMenu;

    public SimpleMainMenuPage? titleMenu;

    public LevelSelectScreen? levelSelectMenu;

    /// <summary>A page opened over the title page at creation (the level select scene opens at its page).</summary>
    public IMainMenuPage? startPage;

    public void ShowOptionsMenu()
    {
        if (optionsMenu != null)
        {
            ChangePage(optionsMenu);
        }
    }

    /// <summary>The key list, opened from Options.</summary>
    public KeyBindingsMenu? keyBindingsMenu;

    public void ShowKeyBindingsMenu()
    {
        if (keyBindingsMenu != null)
        {
            ChangePage(keyBindingsMenu);
        }
    }

    public void ShowLevelSelectMenu()
    {
        if (levelSelectMenu != null)
        {
            ChangePage(levelSelectMenu);
        }
    }

    public void ShowTitleScreen()
    {
        if (titleMenu != null)
        {
            Back(titleMenu);
        }
    }

    protected override void OnCreate()
    {
        if (titleMenu == null)
        {
            return;
        }
        Back(titleMenu);
        if (startPage != null && !ReferenceEquals(startPage, titleMenu))
        {
            ChangePage(startPage);
        }
    }

    protected override void OnTick()
    {
        // A full-screen advert covers the pages; the key must not change what lies beneath it.
        // Nor while the key list waits for a key: there Escape keeps the old one.
        InputState input = runningScene.world.input;
        if (!(input.GetKeyDown(KeyCode.Escape) || input.GetGamepadButtonDown(GamepadButton.B)) || runningScene.world.ads.isShowingFullScreen
            || m_CurrentPage is KeyBindingsMenu { capturesKeys: true })
        {
            return;
        }
        if (titleMenu != null && ReferenceEquals(m_CurrentPage, titleMenu))
        {
            runningScene.world.Quit();
        }
        else
        {
            Back();
        }
    }
}
