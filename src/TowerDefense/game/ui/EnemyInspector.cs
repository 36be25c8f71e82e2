using System.Globalization;
using System.Numerics;
using Core.Input;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scene;
using Engine.UI;
using TowerDefense.Agents;
using EngineCamera = Engine.Rendering.Camera;

namespace TowerDefense.UI;

/// <summary>
/// The small panel that tells the player about an enemy they clicked: name, health, speed and traits.
/// A left click (or a tap) in the interface's normal state that hits no tower inspects the enemy under
/// it; the panel follows that enemy on screen and closes when it dies or leaves play, when a tower is
/// selected, when building starts or the level ends, or on a click that hits nothing. It never selects
/// or deselects towers.
/// </summary>
public class EnemyInspector : FloatingPanel
{
    /// <summary>Reference pixels between the enemy's point on screen and the panel's lower edge.</summary>
    public const float k_GapAboveEnemy = 28f;

    /// <summary>Reference pixels between the enemy's point and the panel's upper edge when it shows below.</summary>
    public const float k_GapBelowEnemy = 20f;

    private LevelScreenLayout? m_Layout;
    private bool m_LayoutLooked;

    /// <summary>Radius of the second, more forgiving cast when the click's ray just misses an enemy.</summary>
    public float pickRadius = 0.5f;

    public Text? enemyName;

    public Text? health;

    public Text? speed;

    public Text? traits;

    private GameUI? m_GameUI;
    private InputController? m_Input;
    private Agent? m_Agent;
    private int m_ShownHealth = int.MinValue;
    private float m_ShownSpeed = float.NaN;

    /// <summary>The enemy the panel shows, or null while closed.</summary>
    public Agent? inspected => m_Agent;

    public bool isShown => m_Agent != null;

    protected override void OnEnable()
    {
        if (GameUI.instanceExists && m_GameUI == null)
        {
            m_GameUI = GameUI.instance!;
            m_GameUI.selectionChanged += OnSelectionChanged;
            m_GameUI.stateChanged += OnStateChanged;
        }
        if (InputController.instanceExists && m_Input == null)
        {
            m_Input = InputController.instance!;
            m_Input.tapped += OnTap;
        }
    }

    protected override void OnDisable()
    {
        Close();
        if (m_GameUI != null)
        {
            m_GameUI.selectionChanged -= OnSelectionChanged;
            m_GameUI.stateChanged -= OnStateChanged;
            m_GameUI = null;
        }
        if (m_Input != null)
        {
            m_Input.tapped -= OnTap;
            m_Input = null;
        }
    }

    /// <summary>Shows <paramref name="agent"/> and follows it.</summary>
    public void Inspect(Agent agent)
    {
        ArgumentNullException.ThrowIfNull(agent);
        if (m_Agent != agent)
        {
            Close();
            m_Agent = agent;
            agent.removed += OnAgentGone;
            agent.died += OnAgentGone;
        }
        EnemyTraits? about = agent.GetComponent<EnemyTraits>();
        Set(enemyName, about != null && about.displayName.Length > 0 ? about.displayName : agent.sceneObject.name);
        Set(traits, about != null ? about.Describe() : "None");
        m_ShownHealth = int.MinValue;
        m_ShownSpeed = float.NaN;
        Refresh();
        SetCanvasShown(true);
    }

    public void Close()
    {
        if (m_Agent != null)
        {
            m_Agent.removed -= OnAgentGone;
            m_Agent.died -= OnAgentGone;
            m_Agent = null;
        }
        SetCanvasShown(false);
    }

    /// <summary>Inspects the enemy under a pointer, as a click does; true when one was hit.</summary>
    public bool TryInspect(PointerInfo pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        GameUI? ui = m_GameUI ?? (GameUI.instanceExists ? GameUI.instance : null);
        if (ui == null || ui.state != GameUI.State.Normal || scene == null)
        {
            return false;
        }
        UIPointer wrapped = ui.WrapPointer(pointer);
        if (wrapped.overUI)
        {
            return false;
        }
        PhysicsWorld physics = scene.physics;
        // A tower under the pointer is the tower selection's to handle.
        if (physics.Raycast(wrapped.ray, out _, float.PositiveInfinity, ui.towerSelectionLayer))
        {
            Close();
            return false;
        }
        Agent? agent = null;
        if (physics.Raycast(wrapped.ray, out RaycastHit hit, float.PositiveInfinity, Building.GameLayers.enemyMask))
        {
            agent = hit.collider?.GetComponent<Agent>();
        }
        if (agent == null && physics.SphereCast(wrapped.ray, pickRadius, out RaycastHit near, float.PositiveInfinity, Building.GameLayers.enemyMask))
        {
            agent = near.collider?.GetComponent<Agent>();
        }
        if (agent == null || agent.isDead)
        {
            Close();
            return false;
        }
        Inspect(agent);
        return true;
    }

    private void OnTap(PointerActionInfo pointer)
    {
        if (pointer is MouseButtonInfo { mouseButtonId: 0 } || pointer is TouchInfo)
        {
            TryInspect(pointer);
        }
    }

    private void OnSelectionChanged(Towers.Tower? tower)
    {
        if (tower != null)
        {
            Close();
        }
    }

    private void OnStateChanged(GameUI.State old, GameUI.State now)
    {
        if (now != GameUI.State.Normal && now != GameUI.State.Paused)
        {
            Close();
        }
    }

    private void OnAgentGone(Core.Health.DamageableBehaviour agent) => Close();

    protected override void OnLateTick()
    {
        if (m_Agent == null)
        {
            return;
        }
        if (m_Agent.isDestroyed || !m_Agent.sceneObject.activeInHierarchy || m_Agent.isDead)
        {
            Close();
            return;
        }
        Refresh();
    }

    // Texts change only when their numbers do, so following an enemy makes no garbage each frame.
    private void Refresh()
    {
        Agent agent = m_Agent!;
        int current = (int)MathF.Ceiling(agent.configuration.currentHealth);
        if (current != m_ShownHealth)
        {
            m_ShownHealth = current;
            Set(health, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", current, (int)MathF.Ceiling(agent.configuration.maxHealth)));
        }
        float now = agent.navMeshAgent?.speed ?? 0f;
        if (now != m_ShownSpeed)
        {
            m_ShownSpeed = now;
            Set(speed, now.ToString("0.0", CultureInfo.InvariantCulture));
        }
        FollowOnScreen(agent.transform.position);
    }

    private void FollowOnScreen(Vector3 worldPoint)
    {
        if (panelRectTransform == null || scene == null)
        {
            return;
        }
        EngineCamera? camera = sceneCamera;
        if (camera == null)
        {
            return;
        }
        Vector3 screen = camera.WorldToScreenPoint(worldPoint);
        float scale = interfaceScale;
        float width = scene.world.screenWidth / scale;
        float height = scene.world.screenHeight / scale;
        var point = new Vector2(screen.X / scale, (scene.world.screenHeight - screen.Y) / scale);
        Vector2 size = panelRectTransform.sizeDelta;
        if (!m_LayoutLooked)
        {
            m_LayoutLooked = true;
            m_Layout = LevelScreenLayout.For(scene);
        }
        Rect room = m_Layout != null ? m_Layout.FloatingRoom(size) : new Rect(0f, 0f, width, height);
        // Above the enemy; below it when there is no room above, so the panel never hides it.
        float x = Math.Clamp(point.X - (size.X * 0.5f), room.x, MathF.Max(room.x, room.xMax - size.X));
        float above = point.Y - k_GapAboveEnemy - size.Y;
        float y = above >= room.y ? above : MathF.Min(point.Y + k_GapBelowEnemy, MathF.Max(room.y, room.yMax - size.Y));
        PlaceAt(new Vector2(x, y));
    }
}
