using System.Numerics;
using Core.Health;
using Engine.Rendering;
using Engine.Scene;
using TowerDefense.Building;

namespace TowerDefense.Health;

/// <summary>
/// A bar floating over a unit that shows its health, green when full to red when nearly dead. It turns
/// with the camera so it always reads flat, and hides while the unit is at full health if asked.
/// </summary>
public sealed class HealthBar : Component
{
    private static readonly Vector4 s_Full = new(0.3f, 0.85f, 0.35f, 1f);
    private static readonly Vector4 s_Empty = new(0.94f, 0.33f, 0.31f, 1f);

    public DamageableBehaviour? target;

    public float width = 0.9f;

    public bool hideWhenFull;

    private MeshRenderer? m_Renderer;
    private Material? m_Fill;
    private Transform? m_Camera;
    private float m_Shown = -1f;
    private bool m_Facing;
    private Quaternion m_OwnerTurn;
    private Quaternion m_CameraTurn;

    protected override void OnCreate()
    {
        m_Renderer = GetComponent<MeshRenderer>();
        if (m_Renderer != null && m_Renderer.parts.Count > 0)
        {
            // Each unit needs its own fill colour; the template's material is shared.
            m_Fill = m_Renderer.parts[0].material?.Clone() ?? new Material(s_Full);
            MeshPart part = m_Renderer.parts[0];
            part.material = m_Fill;
            m_Renderer.parts[0] = part;
        }
    }

    protected override void OnEnable()
    {
        m_Shown = -1f;
        m_Facing = false;
    }

    protected override void OnLateTick()
    {
        if (m_Renderer == null || target == null)
        {
            return;
        }
        float health = target.isDead ? 0f : Math.Clamp(target.configuration.currentHealth / MathF.Max(0.0001f, target.configuration.maxHealth), 0f, 1f);
        if (health != m_Shown)
        {
            m_Shown = health;
            m_Renderer.enabled = !(hideWhenFull && health >= 0.999f) && health > 0f;
            MeshPart fill = m_Renderer.parts[0];
            fill.scale = new Vector3(MathF.Max(0.001f, width * health), fill.scale.Y, fill.scale.Z);
            fill.offset = new Vector3(-width * 0.5f * (1f - health), 0f, 0.01f);
            m_Renderer.parts[0] = fill;
            if (m_Fill != null)
            {
                m_Fill.color = Vector4.Lerp(s_Empty, s_Full, health);
            }
        }
        if (!m_Renderer.enabled)
        {
            // Hidden: nothing to turn; it faces the camera again the step it shows.
            m_Facing = false;
            return;
        }
        if (m_Camera == null)
        {
            m_Camera = scene?.FindFirst<Camera>()?.transform;
        }
        // Turn the bar back to the camera only when the unit under it (or the camera) has turned.
        if (m_Camera != null)
        {
            Transform? owner = transform.parent;
            Quaternion turn = owner != null ? owner.localRotation : Quaternion.Identity;
            Quaternion view = m_Camera.localRotation;
            if (!m_Facing || turn != m_OwnerTurn || view != m_CameraTurn)
            {
                m_Facing = true;
                m_OwnerTurn = turn;
                m_CameraTurn = view;
                transform.rotation = m_Camera.rotation;
            }
        }
    }

    /// <summary>Adds a bar object above <paramref name="owner"/> at <paramref name="height"/>, its fill <paramref name="thickness"/> tall.</summary>
    public static HealthBar Attach(SceneObject owner, DamageableBehaviour target, float height, float width, MaterialCache materials, float thickness = 0.1f)
    {
        SceneObject bar = owner.CreateChild("HealthBar");
        bar.transform.localPosition = new Vector3(0f, height, 0f);
        MeshRenderer renderer = bar.AddComponent<MeshRenderer>();
        renderer.Set(PrimitiveMesh.Cube, materials.Get(new Vector4(0.12f, 0.16f, 0.22f, 1f)), new Vector3(width + 0.08f, thickness + 0.06f, 0.02f));
        renderer.AddPart(PrimitiveMesh.Cube, new Vector3(0f, 0f, 0.01f), new Vector3(width, thickness, 0.02f), materials.Get(s_Full, 0.3f));
        HealthBar health = bar.AddComponent<HealthBar>();
        health.target = target;
        health.width = width;
        return health;
    }
}
