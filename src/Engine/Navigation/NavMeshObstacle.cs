using System.Numerics;
using Engine.Scene;

namespace Engine.Navigation;

/// <summary>
/// A box that, while enabled and carving, removes its footprint (the box in world space, turned with
/// the transform, projected on the ground) from the walkable grid. Agents whose paths crossed it repath.
/// </summary>
public sealed class NavMeshObstacle : Component, ISceneChangeListener
{
    private Vector3 m_Size = Vector3.One;
    private Vector3 m_Center;
    private bool m_Carving = true;

    /// <summary>Box size in local units.</summary>
    public Vector3 size
    {
        get => m_Size;
        set => m_Size = value;
    }

    /// <summary>Box centre in local space.</summary>
    public Vector3 center
    {
        get => m_Center;
        set => m_Center = value;
    }

    /// <summary>Whether the box cuts its footprint out of the mesh (on by default).</summary>
    public bool carving
    {
        get => m_Carving;
        set => m_Carving = value;
    }

    protected internal override void OnEnable() => scene?.navigation.Register(this);

    protected internal override void OnDisable() => scene?.navigation.Unregister(this);

    public void OnSceneChanged(GameScene previous, GameScene next)
    {
        previous.navigation.Unregister(this);
        if (isActiveAndEnabled)
        {
            next.navigation.Register(this);
        }
    }
}
