using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// The drawable components of one scene, kept up to date as they are enabled and disabled.
/// The renderer reads these lists by index each frame.
/// </summary>
public sealed class RenderRegistry : ISceneSystem
{
    /// <summary>Room for this many drawables of each kind, so enabling them mid-level never grows a list.</summary>
    public void Reserve(int meshes, int particleSystems, int shadows)
    {
        m_MeshRenderers.EnsureCapacity(meshes);
        m_ParticleSystems.EnsureCapacity(particleSystems);
        m_BlobShadows.EnsureCapacity(shadows);
        m_RangeRings.EnsureCapacity(shadows);
    }

    private readonly List<MeshRenderer> m_MeshRenderers = new();
    private readonly List<ParticleSystem> m_ParticleSystems = new();
    private readonly List<RangeRing> m_RangeRings = new();
    private readonly List<BlobShadow> m_BlobShadows = new();
    private readonly List<DirectionalLight> m_Lights = new();

    public IReadOnlyList<MeshRenderer> meshRenderers => m_MeshRenderers;

    public IReadOnlyList<ParticleSystem> particleSystems => m_ParticleSystems;

    public IReadOnlyList<RangeRing> rangeRings => m_RangeRings;

    public IReadOnlyList<BlobShadow> blobShadows => m_BlobShadows;

    public IReadOnlyList<DirectionalLight> lights => m_Lights;

    /// <summary>The scene's registry, created on first use.</summary>
    public static RenderRegistry For(GameScene scene)
    {
        RenderRegistry? registry = scene.GetSystem<RenderRegistry>();
        if (registry == null)
        {
            registry = new RenderRegistry();
            scene.AddSystem(registry);
        }
        return registry;
    }

    public void OnFrame(float deltaTime)
    {
    }

    internal void Add(RenderComponent component)
    {
        switch (component)
        {
            case MeshRenderer mesh:
                Add(m_MeshRenderers, mesh);
                break;
            case ParticleSystem particles:
                Add(m_ParticleSystems, particles);
                break;
            case RangeRing ring:
                Add(m_RangeRings, ring);
                break;
            case BlobShadow shadow:
                Add(m_BlobShadows, shadow);
                break;
            case DirectionalLight light:
                Add(m_Lights, light);
                break;
            default:
                throw new NotSupportedException($"{component.GetType().Name} is not a drawable kind the renderer knows.");
        }
    }

    /// <summary>Removes a component; false when it was not listed here.</summary>
    internal bool Remove(RenderComponent component) => component switch
    {
        MeshRenderer mesh => Remove(m_MeshRenderers, mesh),
        ParticleSystem particles => Remove(m_ParticleSystems, particles),
        RangeRing ring => Remove(m_RangeRings, ring),
        BlobShadow shadow => Remove(m_BlobShadows, shadow),
        DirectionalLight light => Remove(m_Lights, light),
        _ => false,
    };

    private static void Add<T>(List<T> list, T item) where T : RenderComponent
    {
        // A copy of a live object carries the original's index; it is overwritten here.
        if (IsListed(list, item))
        {
            return;
        }
        item.registryIndex = list.Count;
        list.Add(item);
    }

    private static bool Remove<T>(List<T> list, T item) where T : RenderComponent
    {
        if (!IsListed(list, item))
        {
            return false;
        }
        int index = item.registryIndex;
        int last = list.Count - 1;
        if (index != last)
        {
            T moved = list[last];
            list[index] = moved;
            moved.registryIndex = index;
        }
        list.RemoveAt(last);
        item.registryIndex = -1;
        return true;
    }

    private static bool IsListed<T>(List<T> list, T item) where T : RenderComponent =>
        item.registryIndex >= 0 && item.registryIndex < list.Count && ReferenceEquals(list[item.registryIndex], item);
}
