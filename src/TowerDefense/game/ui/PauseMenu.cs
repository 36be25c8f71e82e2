using System.Numerics;
using Core.Data;
using Engine.Input;
using Engine.Scene;
using Engine.UI;
using TowerDefense.Game;

namespace TowerDefense.UI;

/// <summary>
/// The pause panel, open exactly while the interface is paused: the level's name and description,
/// resume, and restart and level select, each behind a confirm step that locks the other.
/// </summary>
public class PauseMenu : Component
{
    public enum State
    {
        Open = 0,
        LevelSelectPressed = 1,
        RestartPressed = 2,
        Closed = 3,
    }

    public Canvas? pauseMenuCanvas;

    public Text? titleText;

    public Text? descriptionText;

    public Button? levelSelectConfirmButton;

    public Button? restartConfirmButton;

    public Button? levelSelectButton;

    public Button? restartButton;

    public Image? topPanel;

    public Vector4 topPanelDisabledColor = Vector4.One;

    /// <summary>The colour the top panel shows while nothing waits for a confirm.</summary>
    public Vector4 topPanelColor = Vector4.One;

    /// <summary>
    /// Width of the restart and level-select buttons while no confirm shows (reference pixels); with a
    /// confirm up, the pressed button makes room for it beside itself. Zero leaves the widths alone.
    /// </summary>
    public float fullButtonWidth;

    /// <summary>Reference pixels between a button and its confirm.</summary>
    public float confirmGap = 8f;

    public string levelSelectSceneName = "LevelSelect";

    /// <summary>Loaded by the level-select confirm when the level select scene is not there.</summary>
    public string? fallbackSceneName;

    protected State m_State = State.Closed;

    protected bool m_MenuChangedThisFrame;

    private GameUI? m_GameUI;

    public State state => m_State;

    protected override void OnCreate()
    {
        if (pauseMenuCanvas != null)
        {
            pauseMenuCanvas.enabled = false;
        }
        m_State = State.Closed;
        if (GameUI.instanceExists)
        {
            m_GameUI = GameUI.instance!;
            m_GameUI.stateChanged += OnGameUIStateChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (m_GameUI != null)
        {
            m_GameUI.stateChanged -= OnGameUIStateChanged;
            m_GameUI = null;
        }
    }

    protected virtual void OnGameUIStateChanged(GameUI.State oldState, GameUI.State newState)
    {
        m_MenuChangedThisFrame = true;
        if (newState == GameUI.State.Paused)
        {
            OpenPauseMenu();
        }
        else
        {
            ClosePauseMenu();
        }
    }

    protected void OpenPauseMenu()
    {
        if (pauseMenuCanvas != null)
        {
            pauseMenuCanvas.enabled = true;
        }
        // Open whether or not the level is listed: the confirm steps start from Open.
        m_State = State.Open;
        LevelItem? level = GameManager.instanceExists ? GameManager.instance!.GetLevelForCurrentScene() : null;
        if (level == null)
        {
            return;
        }
        Localization.Strings? strings = Localization.Strings.Of(world);
        if (titleText != null)
        {
            titleText.text = strings?.ContentText(Localization.Strings.LevelKey(level.id, "name"), level.name) ?? level.name;
        }
        if (descriptionText != null)
        {
            descriptionText.text = strings?.ContentText(Localization.Strings.LevelKey(level.id, "description"), level.description) ?? level.description;
        }
    }

    protected void ClosePauseMenu()
    {
        if (pauseMenuCanvas != null)
        {
            pauseMenuCanvas.enabled = false;
        }
        ShowConfirm(levelSelectConfirmButton, levelSelectButton, false);
        ShowConfirm(restartConfirmButton, restartButton, false);
        Interactable(levelSelectButton, true);
        Interactable(restartButton, true);
        ColourTop(topPanelColor);
        m_State = State.Closed;
    }

    /// <summary>Bound to the level-select button: asks for a confirm, or takes the question back.</summary>
    public void LevelSelectPressed()
    {
        if (m_State == State.Open)
        {
            Interactable(restartButton, false);
            ColourTop(topPanelDisabledColor);
            ShowConfirm(levelSelectConfirmButton, levelSelectButton, true);
            m_State = State.LevelSelectPressed;
        }
        else
        {
            Interactable(restartButton, true);
            ColourTop(topPanelColor);
            ShowConfirm(levelSelectConfirmButton, levelSelectButton, false);
            m_State = State.Open;
        }
    }

    /// <summary>Bound to the restart button: asks for a confirm, or takes the question back.</summary>
    public void RestartPressed()
    {
        if (m_State == State.Open)
        {
            Interactable(levelSelectButton, false);
            ColourTop(topPanelDisabledColor);
            ShowConfirm(restartConfirmButton, restartButton, true);
            m_State = State.RestartPressed;
        }
        else
        {
            Interactable(levelSelectButton, true);
            ColourTop(topPanelColor);
            ShowConfirm(restartConfirmButton, restartButton, false);
            m_State = State.Open;
        }
    }

    public void Pause()
    {
        if (GameUI.instanceExists)
        {
            GameUI.instance!.SetState(GameUI.State.Paused);
        }
    }

    public void Unpause()
    {
        if (GameUI.instanceExists)
        {
            GameUI.instance!.SetState(GameUI.State.Normal);
        }
    }

    /// <summary>Bound to the restart confirm button.</summary>
    public void RestartLevel() => SceneChanger.Load(runningScene.world, runningScene.name);

    /// <summary>Bound to the level-select confirm button.</summary>
    public void GoToLevelSelect() => SceneChanger.Load(runningScene.world, levelSelectSceneName, fallbackSceneName);

    protected override void OnTick()
    {
        if (m_MenuChangedThisFrame)
        {
            m_MenuChangedThisFrame = false;
            return;
        }
        InputState input = runningScene.world.input;
        if ((input.GetKeyDown(KeyCode.Escape) || input.GetGamepadButtonDown(GamepadButton.B)) && GameUI.instanceExists && GameUI.instance!.state == GameUI.State.Paused)
        {
            Unpause();
        }
    }

    private void ShowConfirm(Button? confirm, Button? owner, bool shown)
    {
        confirm?.sceneObject.SetActive(shown);
        RectTransform? rect = owner?.rectTransform;
        if (rect == null || fullButtonWidth <= 0f)
        {
            return;
        }
        float confirmWidth = confirm?.rectTransform?.sizeDelta.X ?? 0f;
        rect.sizeDelta = rect.sizeDelta with { X = shown ? fullButtonWidth - confirmWidth - confirmGap : fullButtonWidth };
    }

    private static void Interactable(Button? button, bool interactable)
    {
        if (button != null)
        {
            button.interactable = interactable;
        }
    }

    private void ColourTop(Vector4 colour)
    {
        if (topPanel != null)
        {
            topPanel.color = colour;
        }
    }
}
