using System.Reflection;
using Core.Utilities;
using Engine.Scene;
using TowerDefense.Building;
using TowerDefense.Content;

namespace Bench.Allocations;

/// <summary>
/// Lists every poolable template the content can hand out (agents, projectiles, and the effects and
/// shots their components name) on the scene's pool manager before it starts, so the pools are made
/// at load instead of the first time a level needs each one.
/// </summary>
internal static class PoolPrewarm
{
    public static int ListPools(GameScene scene, ContentTemplates templates)
    {
        PoolManager manager = scene.FindFirst<PoolManager>() ?? throw new InvalidOperationException("The level has no pool manager.");
        var seen = new HashSet<ObjectTemplate>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<ObjectTemplate>();
        foreach (var agent in templates.agents.Values)
        {
            pending.Push(agent.agentPrefab);
        }
        foreach (ObjectTemplate template in templates.projectiles.Values)
        {
            pending.Push(template);
        }
        foreach (ObjectTemplate template in templates.towers.Values)
        {
            pending.Push(template);
        }
        pending.Push(templates.slowMark);
        while (pending.Count > 0)
        {
            ObjectTemplate template = pending.Pop();
            if (!seen.Add(template))
            {
                continue;
            }
            Poolable? poolable = template.GetComponent<Poolable>();
            if (poolable != null && !manager.poolables.Contains(poolable))
            {
                manager.poolables.Add(poolable);
            }
            Visit(template.root, pending);
        }
        return manager.poolables.Count;
    }

    // Templates named by the fields of the tree's components, such as a tower's shot or a hit effect.
    private static void Visit(SceneObject obj, Stack<ObjectTemplate> pending)
    {
        foreach (Component component in obj.components)
        {
            for (Type? type = component.GetType(); type != null && type != typeof(Component); type = type.BaseType)
            {
                foreach (FieldInfo field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.GetValue(component) is ObjectTemplate named)
                    {
                        pending.Push(named);
                    }
                }
            }
        }
        for (int i = 0; i < obj.transform.childCount; i++)
        {
            Visit(obj.transform.GetChild(i).sceneObject, pending);
        }
    }
}
