/*
 * Measures what it costs to copy an object tree whose components refer to one another. Setup
 * builds one template, which both benchmarks share: CloneOnly runs just the cloner, while
 * InstantiateAndDestroy also places the copy in a live scene, destroys it and steps the world.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Scene;

namespace Bench.Scene;

/// <summary>Cost of copying a tower-sized template: a root, six parts and their cross references.</summary>
[MemoryDiagnoser]
public class InstantiateBenchmarks
{
    private sealed class Part : Component
    {
        public Turret? owner;
        public float spin = 1f;
    }

    [Serializable]
    private sealed class FireState
    {
        public float cooldown = 0.5f;
        public List<Part> ready = new();
    }

    private sealed class Turret : Component
    {
        public Transform? muzzle;
        public Part[] parts = Array.Empty<Part>();
        public List<Transform> targets = new();
        public FireState state = new();
        public object? asset;
        public float range = 5f;
        public int level = 1;
    }

    private World m_World = null!;
    private GameScene m_Scene = null!;
    private ObjectTemplate m_Template = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_World = new World();
        m_Scene = m_World.CreateScene("bench");
        m_Template = new ObjectTemplate("tower");
        Turret turret = m_Template.root.AddComponent<Turret>();
        turret.asset = new object();
        var parts = new List<Part>();
        SceneObject parent = m_Template.root;
        for (int i = 0; i < 6; i++)
        {
            SceneObject child = parent.CreateChild("part" + i);
            Part part = child.AddComponent<Part>();
            // Together with turret.parts this forms a cycle, which the cloner has to follow
            // without looping.
            part.owner = turret;
            parts.Add(part);
            // Alternates between nesting and returning to the root: parts 0, 2 and 4 hang from the
            // root, and 1, 3 and 5 each sit under the one before.
            parent = i % 2 == 0 ? child : m_Template.root;
        }
        turret.parts = parts.ToArray();
        // The same parts are now reachable through an array and through a list inside a plain
        // serializable object.
        turret.state.ready.AddRange(parts);
        turret.muzzle = parts[^1].transform;
    }

    /// <summary>The copy alone, without waking and destroying it.</summary>
    [Benchmark]
    public SceneObject CloneOnly() => TemplateCloner.Clone(m_Template.root);

    [Benchmark]
    public SceneObject InstantiateAndDestroy()
    {
        SceneObject copy = m_Scene.Instantiate(m_Template, Vector3.Zero, Quaternion.Identity);
        // Destroying each copy at once keeps the scene from growing over the iterations.
        m_Scene.DestroyImmediate(copy);
        // A step drains the start queue, as the game loop does between spawns.
        m_World.Step(0f);
        return copy;
    }
}
