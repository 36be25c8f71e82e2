using System.Numerics;
using Core.Health;
using Core.Utilities;
using Engine.Scene;
using Engine.UI;
using TowerDefense.Level;
using EngineCamera = Engine.Rendering.Camera;

namespace TowerDefense.UI;

/// <summary>
/// What a base losing health looks like: the screen's edge flashes red and the camera shakes a few
/// pixels for <see cref="shakeSeconds"/> (unless the player turned shaking off in Options). Only the
/// picture changes: the shake is a fixed pattern taken off again before the camera rig moves, so the
/// rig, the game and its random source never see it.
/// Lifecycle: first frame → listens to every home base; each frame → takes last frame's shake off, then
/// (late) fades the flash and puts this frame's shake on; destroyed → stops listening.
/// </summary>
public sealed class BaseHitFeedback : Component
{
    public Image? flash;

    public float flashSeconds = 0.35f;

    public float flashAlpha = 0.35f;

    public float shakeSeconds = 0.2f;

    /// <summary>How far the view moves at the start of a shake, in window pixels.</summary>
    public float shakePixels = 5f;

    private readonly List<Damageable> m_Bases = new();
    private Action<HealthChangeInfo>? m_OnDamaged;
    private EngineCamera? m_Camera;
    private Vector3 m_Applied;
    private float m_FlashLeft;
    private float m_ShakeLeft;

    /// <summary>Seconds of shake still to come (0 at rest).</summary>
    public float shakeLeft => m_ShakeLeft;

    /// <summary>The camera offset this frame's shake put on.</summary>
    public Vector3 appliedShake => m_Applied;

    /// <summary>Starts the flash and, when the player allows it, the shake.</summary>
    public void Hit()
    {
        m_FlashLeft = flashSeconds;
        if (DisplayOptions.UsesCameraShake(runningScene.world))
        {
            m_ShakeLeft = shakeSeconds;
        }
    }

    protected override void OnStart()
    {
        if (flash != null)
        {
            flash.color = flash.color with { W = 0f };
        }
        if (!LevelManager.instanceExists)
        {
            return;
        }
        m_OnDamaged = _ => Hit();
        IReadOnlyList<PlayerHomeBase> bases = LevelManager.instance!.playerHomeBases;
        for (int i = 0; i < bases.Count; i++)
        {
            if (bases[i] != null && bases[i].configuration is Damageable health)
            {
                health.damaged += m_OnDamaged;
                m_Bases.Add(health);
            }
        }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < m_Bases.Count; i++)
        {
            m_Bases[i].damaged -= m_OnDamaged;
        }
        m_Bases.Clear();
    }

    // Before the camera rig eases from where the camera is: last frame's shake comes off first.
    protected override void OnTick()
    {
        if (m_Applied != Vector3.Zero && m_Camera != null)
        {
            m_Camera.transform.position -= m_Applied;
            m_Applied = Vector3.Zero;
        }
    }

    protected override void OnLateTick()
    {
        float delta = runningScene.clock.unscaledDeltaTime;
        if (flash != null && (m_FlashLeft > 0f || flash.color.W > 0f))
        {
            m_FlashLeft = MathF.Max(0f, m_FlashLeft - delta);
            flash.color = flash.color with { W = flashAlpha * (m_FlashLeft / flashSeconds) };
        }
        if (m_ShakeLeft <= 0f)
        {
            return;
        }
        m_ShakeLeft = MathF.Max(0f, m_ShakeLeft - delta);
        m_Camera ??= runningScene.FindFirst<EngineCamera>();
        if (m_Camera == null || runningScene.world.screenHeight <= 0)
        {
            return;
        }
        // A fixed wobble that dies away: no random source is touched.
        float t = shakeSeconds - m_ShakeLeft;
        float strength = m_ShakeLeft / shakeSeconds;
        Vector3 forward = m_Camera.transform.forward;
        float distance = forward.Y < -1e-3f ? -m_Camera.transform.position.Y / forward.Y : 10f;
        float worldPerPixel = 2f * distance * MathF.Tan(m_Camera.fieldOfView * 0.5f * MathF.PI / 180f) / runningScene.world.screenHeight;
        float amount = shakePixels * worldPerPixel * strength;
        Vector3 right = m_Camera.transform.right;
        Vector3 up = m_Camera.transform.up;
        m_Applied = (right * (MathF.Sin(t * 90f) * amount)) + (up * (MathF.Cos(t * 70f) * amount * 0.6f));
        m_Camera.transform.position += m_Applied;
    }
}
