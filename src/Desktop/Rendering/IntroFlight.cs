using System.Numerics;
using Engine.Input;
using Engine.Scene;
using TowerDefense.Level;
using TowerDefense.Nodes;

namespace Desktop.Rendering;

/// <summary>
/// While a level plays its intro, the picture flies low along the road from where enemies come in to the
/// base, then settles into the level's own view. Only the drawn view moves: the camera object, the input
/// and the game never see it. Any key, button or touch ends the flight at once.
/// </summary>
internal sealed class IntroFlight
{
    private const float k_Height = 9.5f;
    private const float k_Back = 9f;
    private const float k_SettleShare = 0.3f;

    private GameScene? m_Scene;
    private LevelManager? m_Level;
    private Vector3 m_From;
    private Vector3 m_To;
    private float m_Duration;
    private float m_Start = -1f;
    private bool m_Skipped;

    /// <summary>The view to draw from this frame; false when the flight is over (or the scene has none).</summary>
    public bool TryView(GameScene scene, float time, Vector3 eye, Vector3 forward, out Vector3 flightEye, out Vector3 flightTarget)
    {
        flightEye = eye;
        flightTarget = eye + forward;
        if (scene != m_Scene)
        {
            Prepare(scene);
        }
        if (m_Level == null || m_Skipped || m_Level.isDestroyed || m_Level.levelState != LevelState.Intro)
        {
            return false;
        }
        if (m_Start < 0f)
        {
            m_Start = time;
        }
        InputState input = scene.world.input;
        if (input.anyKey || input.GetMouseButtonDown(0) || input.GetMouseButtonDown(1) || input.touchCount > 0 || input.anyGamepadButtonDown)
        {
            m_Skipped = true;
            return false;
        }
        float t = Math.Clamp((time - m_Start) / m_Duration, 0f, 1f);
        float flying = Smooth(Math.Clamp(t / (1f - k_SettleShare), 0f, 1f));
        float settle = Smooth(Math.Clamp((t - (1f - k_SettleShare)) / k_SettleShare, 0f, 1f));
        var level = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z) + new Vector3(0f, 0f, 1e-5f));
        Vector3 look = Vector3.Lerp(m_From, m_To, flying);
        Vector3 low = look - (level * k_Back) + new Vector3(0f, k_Height, 0f);
        flightEye = Vector3.Lerp(low, eye, settle);
        // The aim slides from the road to wherever the level's camera looks.
        Vector3 ownTarget = eye + (forward * Vector3.Distance(eye, look));
        flightTarget = Vector3.Lerp(look, ownTarget, settle);
        return true;
    }

    private void Prepare(GameScene scene)
    {
        m_Scene = scene;
        m_Start = -1f;
        m_Skipped = false;
        m_Level = scene.FindFirst<LevelManager>();
        if (m_Level == null || m_Level.intro is not TimedLevelIntro timed || timed.time <= 0f)
        {
            m_Level = null;
            return;
        }
        m_Duration = timed.time;
        PlayerHomeBase? home = scene.FindFirst<PlayerHomeBase>();
        var nodes = new List<Node>();
        scene.FindAll(nodes);
        if (home == null || nodes.Count == 0)
        {
            m_Level = null;
            return;
        }
        // The spawn is the node farthest from the base: every road starts there or near it.
        m_To = home.transform.position;
        m_From = m_To;
        foreach (Node node in nodes)
        {
            if (Vector3.DistanceSquared(node.transform.position, m_To) > Vector3.DistanceSquared(m_From, m_To))
            {
                m_From = node.transform.position;
            }
        }
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));
}
