using Core.UI;
using Engine.Input;
using Engine.UI;
using TowerDefense.Input;

namespace TowerDefense.UI;

/// <summary>
/// The Options page's key list: a row per action shows its key; pressing a row waits for the next
/// key. A key the game keeps is refused; a key another action has is refused with the offer to press
/// it again to swap. Every change goes to the settings store at once, so it outlives the run.
/// </summary>
public class KeyBindingsMenu : SimpleMainMenuPage
{
    private static readonly KeyCode[] s_Keys = Enum.GetValues<KeyCode>();

    /// <summary>The rows, filled by the menu builder: the action each changes and the label that shows its key.</summary>
    public readonly List<(KeyAction action, Button button, Text label)> rows = new();

    /// <summary>What the page asks for or why a key was refused.</summary>
    public Text? message;

    public Button? resetButton;

    public Button? backButton;

    private KeyBindings m_Bindings = new();
    private KeyAction? m_Waiting;
    private KeyCode m_OfferedSwap;
    private int m_CapturedFrame = -1;

    /// <summary>The bindings the page shows (as last read from, and written to, the settings store).</summary>
    public KeyBindings bindings => m_Bindings;

    /// <summary>The action waiting for a key, or null.</summary>
    public KeyAction? waiting => m_Waiting;

    /// <summary>True while the page takes the keyboard, and in the frame it let go, so Escape there is not also "back".</summary>
    public bool capturesKeys => m_Waiting != null || m_CapturedFrame == runningScene.clock.frameCount;

    public override void Show()
    {
        m_Bindings = KeyBindings.Load(runningScene.world.settings);
        m_Waiting = null;
        SetMessage("Choose an action, then press its new key.");
        Refresh();
        base.Show();
    }

    /// <summary>Bound to each row's button.</summary>
    public void StartRebind(KeyAction action)
    {
        m_Waiting = action;
        m_OfferedSwap = KeyCode.None;
        // The toolkit would press the selected row again on Space or Return.
        EventSystem.For(runningScene).SetSelectedGameObject(null);
        SetMessage($"Press the new key for \"{KeyBindings.Describe(action).label}\" (Escape keeps {KeyNames.Display(m_Bindings[action])}).");
        Refresh();
    }

    /// <summary>Bound to the reset control.</summary>
    public void ResetToDefaults()
    {
        m_Bindings.ResetToDefaults();
        m_Bindings.Save(runningScene.world.settings);
        m_Waiting = null;
        SetMessage("Every key is back at its default.");
        Refresh();
    }

    protected override void OnTick()
    {
        if (m_Waiting is not KeyAction action)
        {
            return;
        }
        InputState input = runningScene.world.input;
        KeyCode pressed = KeyCode.None;
        for (int i = 0; i < s_Keys.Length; i++)
        {
            if (s_Keys[i] != KeyCode.None && input.GetKeyDown(s_Keys[i]))
            {
                pressed = s_Keys[i];
                break;
            }
        }
        if (pressed == KeyCode.None)
        {
            return;
        }
        m_CapturedFrame = runningScene.clock.frameCount;
        if (pressed == KeyCode.Escape)
        {
            Finish(action, "Nothing changed.");
            return;
        }
        if (pressed == m_OfferedSwap)
        {
            m_Bindings.Swap(action, pressed);
            Finish(action, $"Swapped: {KeyNames.Display(pressed)} now does this; the other action has {KeyNames.Display(m_Bindings[m_Bindings.Holder(m_Bindings[action], action) ?? action])}.");
            return;
        }
        switch (m_Bindings.TryRebind(action, pressed, out KeyAction? holder))
        {
            case RebindResult.Applied:
                Finish(action, $"{KeyNames.Display(pressed)} it is.");
                break;
            case RebindResult.Taken:
                m_OfferedSwap = pressed;
                SetMessage($"{KeyNames.Display(pressed)} already does \"{KeyBindings.Describe(holder!.Value).label}\". Press {KeyNames.Display(pressed)} again to swap, or another key.");
                break;
            default:
                SetMessage($"{KeyNames.Display(pressed)} is kept for the game. Press another key (Escape keeps {KeyNames.Display(m_Bindings[action])}).");
                break;
        }
    }

    private void Finish(KeyAction action, string text)
    {
        m_Waiting = null;
        m_Bindings.Save(runningScene.world.settings);
        runningScene.world.settings.Save();
        SetMessage(text);
        Refresh();
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].action == action)
            {
                rows[i].button.Select();
            }
        }
    }

    private void Refresh()
    {
        for (int i = 0; i < rows.Count; i++)
        {
            (KeyAction action, Button _, Text label) = rows[i];
            // Three dots, not the ellipsis: the font draws only the glyphs the texts use.
            string key = m_Waiting == action ? "..." : KeyNames.Display(m_Bindings[action]);
            label.text = $"{KeyBindings.Describe(action).label}: <b>{key}</b>";
        }
    }

    private void SetMessage(string text)
    {
        if (message != null)
        {
            message.text = text;
        }
    }
}
