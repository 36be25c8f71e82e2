/*
 * Loads the demo scene into a world without opening a window, steps it, and checks that the render
 * registry holds what a frame needs. Log capture starts before the scene is built, so errors from
 * building and from stepping both count.
 */
using Desktop.Demo;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scene;
using Xunit;

namespace Desktop.Tests;

[Collection("Scene")]
public sealed class DemoSceneTests
{
    [Fact]
    public void the_demo_builds_and_runs_headless_with_everything_the_renderer_needs()
    {
        using LogCapture capture = Log.Capture();
        var world = new World(seed: 3) { rethrowExceptions = true };
        world.scenes.Register(DemoScene.k_Name, DemoScene.Build);
        world.LoadScene(DemoScene.k_Name);
        try
        {
            // 240 steps of 1/60 s make four simulated seconds, time for particle systems to have
            // live particles when they are counted below.
            world.Step(1f / 60f, 240);

            GameScene scene = world.activeScene!;
            Assert.NotNull(scene.FindFirst<Camera>());
            RenderRegistry registry = RenderRegistry.For(scene);
            Assert.Single(registry.lights);
            Assert.True(registry.meshRenderers.Count > 20);
            Assert.NotEmpty(registry.blobShadows);
            Assert.NotEmpty(registry.rangeRings);
            Assert.Contains(registry.particleSystems, p => p.particleCount > 0);
            Assert.Empty(capture.Messages(LogLevel.Error));
        }
        finally
        {
            world.UnloadActiveScene();
        }
    }
}
