/*
 * Runs a small state machine over a show clip and a hide clip. Show and Hide pass the call to the
 * tower panel, start a clip and set the state; the player's clipFinished event later settles
 * Showing into Shown and Hiding into Hidden. OnCreate has to run first, as it finds the panel and
 * subscribes to that event.
 */
using Engine.Scene;
using Engine.UI;
using TowerDefense.Towers;

namespace TowerDefense.UI;

/// <summary>
/// The panel that describes the tower being placed, animated in and out. It drives the tower panel on
/// the same object, which then neither follows the selection nor the tower. Without an animation
/// player the panel switches at once.
/// </summary>
public class BuildInfoUI : Component, IBuildInfoPanel
{
    public enum AnimationState
    {
        Hidden = 0,
        Showing = 1,
        Shown = 2,
        Hiding = 3,
    }

    public AnimationPlayer? anim;

    public string showClipName = "Show";

    public string hideClipName = "Hide";

    protected TowerUI? m_TowerUI;

    protected Canvas? m_Canvas;

    protected AnimationState m_State = AnimationState.Hidden;

    public AnimationState state => m_State;

    public virtual void Show(Tower controller)
    {
        // Comes before the early return, so a panel already Shown switches to the new tower
        // without replaying its clip.
        m_TowerUI?.Show(controller);
        if (m_State == AnimationState.Shown)
        {
            return;
        }
        anim?.Play(showClipName);
        if (m_State == AnimationState.Hiding)
        {
            // Showing again during a hide jumps to the clip's end instead of animating in from the
            // start.
            if (anim != null)
            {
                anim.normalizedTime = 1f;
            }
            m_State = AnimationState.Shown;
            return;
        }
        // A time below 1 right after Play means the clip is still running, so clipFinished
        // completes the change; otherwise the state is final at once.
        m_State = anim != null && anim.normalizedTime < 1f ? AnimationState.Showing : AnimationState.Shown;
    }

    public virtual void Hide()
    {
        if (m_State == AnimationState.Hidden)
        {
            return;
        }
        m_TowerUI?.Hide();
        anim?.Play(hideClipName);
        m_State = anim != null && anim.normalizedTime < 1f ? AnimationState.Hiding : AnimationState.Hidden;
    }

    protected override void OnCreate()
    {
        m_TowerUI = GetComponent<TowerUI>();
        m_Canvas = GetComponent<Canvas>();
        if (m_TowerUI != null)
        {
            m_TowerUI.followsSelection = false;
            m_TowerUI.followsTower = false;
        }
        if (anim != null)
        {
            anim.clipFinished += OnClipFinished;
        }
    }

    protected override void OnDestroy()
    {
        if (anim != null)
        {
            anim.clipFinished -= OnClipFinished;
        }
    }

    private void OnClipFinished(AnimationPlayer player, AnimationClip clip)
    {
        // Clips are matched by name, so a clip named differently from these fields leaves the
        // state unchanged.
        if (clip.name == showClipName)
        {
            ShowEnd();
        }
        else if (clip.name == hideClipName)
        {
            HideEnd();
        }
    }

    public void ShowEnd() => m_State = AnimationState.Shown;

    public void HideEnd() => m_State = AnimationState.Hidden;
}
