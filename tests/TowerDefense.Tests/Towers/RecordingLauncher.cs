using ActionGameFramework.Health;
using ActionGameFramework.Launchers;
using Engine.Scene;

namespace TowerDefense.Tests.Towers;

/// <summary>A launcher that only writes down when it was asked to launch, and at whom.</summary>
public sealed class RecordingLauncher : Component, ILauncher
{
    public readonly List<(float time, Targetable enemy)> singles = new();
    public readonly List<(float time, int count)> volleys = new();

    public void Launch(Targetable enemy, ObjectTemplate attack, Transform[] firingPoints) =>
        singles.Add((runningScene.clock.time, enemy));

    public void Launch(List<Targetable> enemies, ObjectTemplate attack, Transform[] firingPoints) =>
        volleys.Add((runningScene.clock.time, enemies.Count));
}
