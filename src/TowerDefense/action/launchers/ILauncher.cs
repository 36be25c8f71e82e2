using ActionGameFramework.Health;
using Engine.Scene;

namespace ActionGameFramework.Launchers;

/// <summary>Spawns attacks from their template at a firing point and sends them at their targets.</summary>
public interface ILauncher
{
    /// <summary>One attack at <paramref name="enemy"/>, from one of <paramref name="firingPoints"/>.</summary>
    void Launch(Targetable enemy, ObjectTemplate attack, Transform[] firingPoints);

    /// <summary>One attack at each of <paramref name="enemies"/>.</summary>
    void Launch(List<Targetable> enemies, ObjectTemplate attack, Transform[] firingPoints);
}
