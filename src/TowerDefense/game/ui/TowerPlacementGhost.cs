using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using TowerDefense.Towers;

namespace TowerDefense.UI;

/// <summary>
/// The see-through stand-in of a tower being placed. It jumps to its first position after being
/// shown, then glides to each new target; its renderers show <see cref="material"/> where the tower
/// can be bought and placed and <see cref="invalidPositionMaterial"/> elsewhere, and the two markers
/// (an outline, a cross) tell the two apart without colour; the colour-blind palette swaps the
/// invalid colour for one that stays apart from the valid one.
/// Lifecycle: made hidden by the interface, shown by its first move, destroyed when placement ends.
/// </summary>
public class TowerPlacementGhost : Component
{
    /// <summary>Smoothing time of the glide, in seconds.</summary>
    public float dampSpeed = 0.075f;

    public Material? material;

    public Material? invalidPositionMaterial;

    /// <summary>Replaces <see cref="invalidPositionMaterial"/> while the colour-blind palette is chosen (when set).</summary>
    public Material? colorBlindInvalidMaterial;

    /// <summary>Shown only at a valid position (an outline round the footprint).</summary>
    public SceneObject? validMarker;

    /// <summary>Shown only at an invalid position (a cross over the footprint).</summary>
    public SceneObject? invalidMarker;

    protected MeshRenderer[] m_MeshRenderers = Array.Empty<MeshRenderer>();

    protected Vector3 m_MoveVel;

    protected Vector3 m_TargetPosition;

    protected bool m_ValidPos;

    /// <summary>The tower template this ghost stands for.</summary>
    public Tower? controller { get; protected set; }

    /// <summary>The collider that taps on the ghost hit.</summary>
    public Collider? ghostCollider { get; protected set; }

    /// <summary>Whether the last move showed the valid look.</summary>
    public bool showsValid { get; private set; }

    public Vector3 targetPosition => m_TargetPosition;

    public Vector3 moveVelocity => m_MoveVel;

    public virtual void Initialize(Tower tower)
    {
        var renderers = new List<MeshRenderer>();
        sceneObject.GetComponentsInChildren(renderers, true);
        m_MeshRenderers = renderers.ToArray();
        controller = tower;
        if (GameUI.instanceExists)
        {
            GameUI.instance!.SetupRadiusVisualizer(tower, transform);
        }
        ghostCollider = GetComponent<Collider>();
        m_MoveVel = Vector3.Zero;
        m_ValidPos = false;
    }

    public virtual void Hide() => sceneObject.SetActive(false);

    public virtual void Show()
    {
        if (sceneObject.activeSelf)
        {
            return;
        }
        sceneObject.SetActive(true);
        m_MoveVel = Vector3.Zero;
        m_ValidPos = false;
    }

    public virtual void Move(Vector3 worldPosition, Quaternion rotation, bool validLocation)
    {
        m_TargetPosition = worldPosition;
        if (!m_ValidPos)
        {
            // No glide for the first move after being shown.
            m_ValidPos = true;
            transform.position = m_TargetPosition;
        }
        transform.rotation = rotation;
        Material? look = validLocation ? material
            : colorBlindInvalidMaterial != null && world != null && Core.Utilities.DisplayOptions.UsesColorBlindPalette(world) ? colorBlindInvalidMaterial
            : invalidPositionMaterial;
        if (look != null)
        {
            for (int i = 0; i < m_MeshRenderers.Length; i++)
            {
                m_MeshRenderers[i].material = look;
            }
        }
        validMarker?.SetActive(validLocation);
        invalidMarker?.SetActive(!validLocation);
        showsValid = validLocation;
    }

    protected override void OnTick()
    {
        Vector3 position = transform.position;
        if (Vector3.DistanceSquared(position, m_TargetPosition) <= 0.01f)
        {
            m_MoveVel = Vector3.Zero;
            return;
        }
        transform.position = SmoothStep(position, m_TargetPosition, ref m_MoveVel, dampSpeed, world!.clock.deltaTime);
    }

    /// <summary>One step of a critically damped spring from <paramref name="current"/> towards <paramref name="target"/>, never past it.</summary>
    public static Vector3 SmoothStep(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        float s = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / s;
        float x = omega * deltaTime;
        float k = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        Vector3 d = current - target;
        Vector3 temp = (velocity + (omega * d)) * deltaTime;
        velocity = (velocity - (omega * temp)) * k;
        Vector3 next = target + ((d + temp) * k);
        if (Vector3.Dot(target - current, next - target) > 0f)
        {
            next = target;
            velocity = Vector3.Zero;
        }
        return next;
    }
}
