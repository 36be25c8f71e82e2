using Engine.Scene;
using Engine.Storage;

namespace TowerDefense.Tests.Support;

/// <summary>
/// A headless world with one empty active scene, an in-memory settings store and exceptions rethrown,
/// stepped in frames of <see cref="k_FrameTime"/> (exact in binary, so timer maths has no drift).
/// Dispose unloads the scene so static singletons are released.
/// </summary>
public sealed class SceneFixture : IDisposable
{
    public const float k_FrameTime = 1f / 64f;

    public SceneFixture(int seed = 1, string sceneName = "test")
    {
        settings = new MemorySettingsStore();
        world = new World(seed, settings) { rethrowExceptions = true };
        scene = world.CreateScene(sceneName);
    }

    public World world { get; }

    public MemorySettingsStore settings { get; }

    public GameScene scene { get; }

    public SceneObject CreateObject(string name, Transform? parent = null) => scene.CreateObject(name, parent);

    /// <summary>Creates an object carrying one new component.</summary>
    public T Add<T>(string name = "object") where T : Component, new() => scene.CreateObject(name).AddComponent<T>();

    /// <summary>Creates an inactive object, so fields can be set before its creation handlers run.</summary>
    public SceneObject CreateInactive(string name)
    {
        SceneObject obj = scene.CreateObject(name);
        obj.SetActive(false);
        return obj;
    }

    public void Step(int frames = 1, float delta = k_FrameTime) => world.Step(delta, frames);

    /// <summary>Steps whole frames of <see cref="k_FrameTime"/> covering <paramref name="seconds"/>.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / k_FrameTime));

    public void Dispose() => world.UnloadActiveScene();
}
