/*
 * Plays one whole fight on a straight path, with level, wave, agent, targetter and pooled homing
 * shots working together. The test builds the level and a tower range by hand, starts the wave,
 * then steps frame by frame and does the launcher's job itself: it asks the targetter for a target
 * and fires from the template made by the helper. The asserts at the end depend on the agent
 * having died before it passed out of range.
 */
using System.Numerics;
using ActionGameFramework.Health;
using ActionGameFramework.Projectiles;
using Core.Health;
using Core.Utilities;
using Engine.Physics;
using Engine.Scene;
using TowerDefense.Agents;
using TowerDefense.Level;
using TowerDefense.Nodes;
using TowerDefense.Targetting;
using TowerDefense.Tests.Agents;
using Xunit;

namespace TowerDefense.Tests.Targetting;

public sealed class CorridorCombatTests
{
    [Fact]
    public void A_tower_beside_the_path_tracks_and_shoots_down_a_walking_agent()
    {
        using var level = new AgentLevel(enemyHealth: 10f, enemySpeed: 5f);
        Node start = level.MakeNode("Start", Vector3.Zero);
        Node end = level.MakeNode("End", new Vector3(30f, 0f, 0f));
        AgentLevel.Link<FixedNodeSelector>(start, end);
        level.AddWave<Wave>((0f, start));

        SceneObject tower = level.scene.CreateObject("Tower");
        // The path lies 2 below and 3 beside the tower, so a radius of 7 covers sqrt(49 - 4 - 9) =
        // 6 units either way: about x = 9 to 21, or roughly 2.4 s of walking at speed 5.
        tower.transform.position = new Vector3(15f, 2f, 3f);
        var range = tower.AddComponent<SphereCollider>();
        range.isTrigger = true;
        range.radius = 7f;
        Targetter targetter = tower.AddComponent<Targetter>();
        targetter.attachedCollider = range;
        targetter.alignment = level.playerSide;
        targetter.turret = tower.CreateChild("Turret").transform;
        var acquired = new List<Targetable>();
        var lost = 0;
        targetter.acquiredTarget += acquired.Add;
        targetter.lostTarget += () => lost++;

        ObjectTemplate shotTemplate = HomingShot(level.playerSide, damage: 4f);
        level.StartLevel();
        // Ends the building phase so that the wave starts; without it no agent would appear.
        level.levelManager.BuildingCompleted();

        Agent? agent = null;
        var shots = 0;
        // Starts at the maximum so that the first target is fired at without a wait.
        float sinceShot = float.MaxValue;
        // The cap of 512 frames is 8 s, longer than the 6 s the whole path takes, so a missed kill
        // ends in a failed assert and not in an endless loop.
        for (int frame = 0; frame < 64 * 8 && (agent == null || !agent.isDead); frame++)
        {
            level.Step();
            agent ??= level.LiveAgents().FirstOrDefault();
            sinceShot += 1f / 64f;
            Targetable? target = targetter.GetTarget();
            if (target != null && sinceShot >= 0.5f)
            {
                var shot = Poolable.TryGetPoolable<HomingLinearProjectile>(level.scene, shotTemplate)!;
                shot.SetHomingTarget(target);
                shot.FireAtPoint(targetter.turret.position, target.position);
                shots++;
                sinceShot = 0f;
            }
        }
        level.Step(2);

        Assert.NotNull(agent);
        Assert.True(agent!.isDead);
        // Two hits of 4 leave 2 of the 10 health, so the third kills. A fourth shot would mean
        // that a hit was missed or came too late.
        Assert.Equal(3, shots);
        Assert.Equal(new Targetable[] { agent }, acquired);
        Assert.Equal(1, lost);
        Assert.Empty(targetter.GetAllTargets());
        Assert.Empty(level.LiveAgents());
        Assert.Equal(0, level.levelManager.numberOfEnemies);
        Assert.InRange(agent.transform.position.X, 8f, 22f);
    }

    /// <summary>
    /// Builds the shot on the player's side, so that its damager can hurt the enemy agent.
    /// </summary>
    private static ObjectTemplate HomingShot(SimpleAlignment side, float damage)
    {
        var template = new ObjectTemplate("Homing shot");
        SceneObject root = template.root;
        root.AddComponent<Rigidbody>().useGravity = false;
        root.AddComponent<SphereCollider>().radius = 0.1f;
        Damager damager = root.AddComponent<Damager>();
        damager.damage = damage;
        damager.alignment = new SerializableIAlignmentProvider(side);
        root.AddComponent<ContactDestroyer>();
        root.AddComponent<Poolable>().initialPoolCapacity = 2;
        root.AddComponent<HomingLinearProjectile>().startSpeed = 15f;
        return template;
    }
}
