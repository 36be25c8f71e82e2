using Engine.Scene;
using Xunit;

namespace Engine.Tests.Scene;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public static List<string>? log;
        public string label = "";

        private void Add(string what) => log?.Add($"{label}.{what}");

        protected internal override void OnCreate() => Add("create");
        protected internal override void OnEnable() => Add("enable");
        protected internal override void OnStart() => Add("start");
        protected internal override void OnTick() => Add("tick");
        protected internal override void OnPhysicsStep() => Add("physics");
        protected internal override void OnDisable() => Add("disable");
        protected internal override void OnDestroy() => Add("destroy");
    }

    [Fact]
    public void Active_object_runs_create_enable_start_then_ticks()
    {
        var log = new List<string>();
        Recorder.log = log;
        var world = new World { rethrowExceptions = true };
        GameScene scene = world.CreateScene("test");
        SceneObject obj = scene.CreateObject("a");
        obj.AddComponent<Recorder>().label = "a";
        world.Step(0.02f);
        Assert.Equal(new[] { ".create", ".enable", "a.start", "a.physics", "a.tick" }, log);
    }
}
