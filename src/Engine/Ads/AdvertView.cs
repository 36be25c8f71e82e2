using Engine.Scene;
using Engine.UI;

namespace Engine.Ads;

/// <summary>
/// A house advert on screen: counts down in real time (it runs while the game is paused), then
/// finishes as watched. A click on an interstitial closes it early; a rewarded one closes early only
/// through its skip button, and then as not watched.
/// Lifecycle: each frame → counts down; destroyed (the scene went away) → finishes as not watched.
/// </summary>
public sealed class AdvertView : Component
{
    private bool m_Finished;
    private float m_Elapsed;

    public float seconds = 5f;

    /// <summary>Shows the seconds left; its text is "{0}" filled in.</summary>
    public Text? countdown;

    public string countdownFormat = "{0}";

    /// <summary>Called once with whether the advert ran to its end (or was closed on an interstitial).</summary>
    public Action<bool>? finished;

    /// <summary>The object removed when the advert ends; its own object when unset.</summary>
    public SceneObject? root;

    public bool isFinished => m_Finished;

    public float remaining => MathF.Max(0f, seconds - m_Elapsed);

    public void Finish(bool watched)
    {
        if (m_Finished)
        {
            return;
        }
        m_Finished = true;
        (root ?? sceneObject).Destroy();
        finished?.Invoke(watched);
    }

    protected internal override void OnStart() => ShowCountdown();

    protected internal override void OnTick()
    {
        if (m_Finished)
        {
            return;
        }
        m_Elapsed += runningScene.clock.unscaledDeltaTime;
        if (m_Elapsed >= seconds)
        {
            Finish(true);
            return;
        }
        ShowCountdown();
    }

    protected internal override void OnDestroy()
    {
        if (!m_Finished)
        {
            m_Finished = true;
            finished?.Invoke(false);
        }
    }

    // Only when the whole second changes, so a showing advert does not make a string every frame.
    private void ShowCountdown()
    {
        int seconds = (int)MathF.Ceiling(remaining);
        if (countdown != null && seconds != m_Shown)
        {
            m_Shown = seconds;
            countdown.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, countdownFormat, seconds);
        }
    }

    private int m_Shown = -1;
}
