/*
 * Checks the order in which a world calls its components' handlers. A scenario pairs an action on
 * a fresh Fixture with the log it should produce: Recorder components write entries as their
 * handlers run, Step adds a "|", and the theory joins the entries with spaces and compares them
 * with the expected string. The log is ambient state shared through Recorder, so it has to be
 * started before the first component is added. The facts after the table cover exceptions thrown
 * by handlers and a step called from inside a step.
 */
using Engine.Diagnostics;
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Scene;

public sealed class LifecycleTests
{
    /// <summary>A world with scenes "A" and "B"; <see cref="Step"/> marks each frame with "|" in the log.</summary>
    private sealed class Fixture
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so the log is in place before
        /// scene "A" loads.
        /// </summary>
        public readonly List<string> log = Recorder.StartLog();
        /// <summary>
        /// With this set, an exception in a handler or scenario callback leaves World.Step and
        /// fails the test instead of being logged.
        /// </summary>
        public readonly World world = new() { rethrowExceptions = true };
        /// <summary>
        /// Read when "B" is built, not when it is registered, so a scenario can assign it after the
        /// fixture exists. Null leaves "B" empty.
        /// </summary>
        public Action<GameScene>? buildB;

        public Fixture()
        {
            world.scenes.Register("A", _ => { });
            world.scenes.Register("B", scene => buildB?.Invoke(scene));
            world.LoadScene("A");
        }

        /// <summary>
        /// Looked up on every use, so after a load it gives the new active scene and Obj creates
        /// its objects there.
        /// </summary>
        public GameScene scene => world.activeScene!;

        public SceneObject Obj(string name, bool active = true, SceneObject? parent = null)
        {
            SceneObject obj = parent == null ? scene.CreateObject(name) : parent.CreateChild(name);
            // The active state is set before Rec adds its component. With active false, the
            // component therefore arrives on an inactive object and no handler runs yet.
            obj.SetActive(active);
            return obj;
        }

        public Recorder Rec(string name, bool active = true, SceneObject? parent = null) =>
            Obj(name, active, parent).AddComponent<Recorder>();

        public void Step()
        {
            // The marker goes in before the step, so entries behind it come from that step or from
            // actions taken between it and the next marker.
            log.Add("|");
            world.Step(Clock.k_FixedDeltaTime);
        }
    }

    /// <summary>
    /// Keys are the test case names. In an expected string, text before the first "|" comes from
    /// setup, and two markers with nothing between them mean a step that called no handler.
    /// </summary>
    private static readonly Dictionary<string, (Action<Fixture> run, string expected)> s_Scenarios = new()
    {
        ["active object is created, enabled, started, then stepped"] = (f =>
        {
            // Create and enable run inside AddComponent, before the first step. Start waits for
            // the step and comes once, ahead of physics.
            f.Rec("a");
            f.Step();
            f.Step();
        }, "a.create a.enable | a.start a.physics a.tick a.late | a.physics a.tick a.late"),

        ["object created inactive runs nothing until activated"] = (f =>
        {
            Recorder a = f.Rec("a", active: false);
            f.Step();
            // Activation outside a step takes effect at once, so create and enable land before the
            // second marker and start after it.
            a.sceneObject.SetActive(true);
            f.Step();
        }, "| a.create a.enable | a.start a.physics a.tick a.late"),

        ["activation creates and enables each component, then the children"] = (f =>
        {
            SceneObject p = f.Obj("p", active: false);
            p.AddComponent<Recorder>();
            p.AddComponent<SecondRecorder>();
            f.Rec("c", parent: p);
            // This child is inactive in its own right, so activating the parent skips it and the
            // expected log has no "d" entry.
            f.Rec("d", active: false, parent: p);
            p.SetActive(true);
        }, "p.create p.enable p#2.create p#2.enable c.create c.enable"),

        ["deactivating a parent disables its children; reactivating enables without a second start"] = (f =>
        {
            Recorder p = f.Rec("p");
            f.Rec("c", parent: p.sceneObject);
            f.Step();
            // The disable handlers run at once, parent first, which puts them before the second
            // marker. Reactivation logs enable without create, and the last step has no start.
            p.sceneObject.SetActive(false);
            f.Step();
            p.sceneObject.SetActive(true);
            f.Step();
        }, "p.create p.enable c.create c.enable | p.start c.start p.physics c.physics p.tick c.tick p.late c.late"
            + " p.disable c.disable | p.enable c.enable | p.physics c.physics p.tick c.tick p.late c.late"),

        ["a component disabled before its start starts when enabled"] = (f =>
        {
            Recorder a = f.Rec("a");
            // Start is still owed when the component goes off. The first step skips it, and the
            // step after re-enabling runs it before physics.
            a.enabled = false;
            f.Step();
            a.enabled = true;
            f.Step();
        }, "a.create a.enable a.disable | a.enable | a.start a.physics a.tick a.late"),

        ["a component disabled on an inactive object is created on activation but enabled only later"] = (f =>
        {
            Recorder a = f.Rec("a", active: false);
            // Nothing is logged here because the component has not been created yet. Activation
            // then logs create alone, and enable follows when the flag is set to true.
            a.enabled = false;
            a.sceneObject.SetActive(true);
            f.Step();
            a.enabled = true;
            f.Step();
        }, "a.create | a.enable | a.start a.physics a.tick a.late"),

        ["destroy during a tick waits for the end of the step and the object ticks no more"] = (f =>
        {
            // The null-conditional call matters in the second step, when "b" is gone and FindRoot
            // gives null. In the first step "b" has had physics but gets no tick, and its disable
            // and destroy come after a.late.
            f.Rec("a").onTick = r => r.scene!.FindRoot("b")?.Destroy();
            f.Rec("b");
            f.Step();
            f.Step();
        }, "a.create a.enable b.create b.enable | a.start b.start a.physics b.physics a.tick a.late b.disable b.destroy"
            + " | a.physics a.tick a.late"),

        ["an object destroyed outside a step gets no handlers before it goes"] = (f =>
        {
            Recorder a = f.Rec("a");
            // Outside a step the request also waits: disable and destroy appear after the marker,
            // with no start or physics before them.
            a.sceneObject.Destroy();
            f.Step();
        }, "a.create a.enable | a.disable a.destroy"),

        ["destroying an object destroys its children"] = (f =>
        {
            Recorder p = f.Rec("p");
            f.Rec("c", parent: p.sceneObject);
            f.Step();
            // The next step runs no physics or tick for either object. Both are disabled before
            // the first destroy handler runs, parent ahead of child in each pass.
            p.sceneObject.Destroy();
            f.Step();
        }, "p.create p.enable c.create c.enable | p.start c.start p.physics c.physics p.tick c.tick p.late c.late"
            + " | p.disable c.disable p.destroy c.destroy"),

        ["destroy handlers that destroy more objects finish in the same step"] = (f =>
        {
            Recorder a = f.Rec("a");
            // A chain: destroying "a" requests "b", whose handler requests "c". The requests come
            // at the end of the step, so "b" and "c" still get their tick and late tick, and the
            // second step finds nothing left.
            a.onDestroy = r => r.scene!.FindRoot("b")!.Destroy();
            f.Rec("b").onDestroy = r => r.scene!.FindRoot("c")!.Destroy();
            f.Rec("c");
            a.onTick = r => r.sceneObject.Destroy();
            f.Step();
            f.Step();
        }, "a.create a.enable b.create b.enable c.create c.enable | a.start b.start c.start a.physics b.physics c.physics"
            + " a.tick b.tick c.tick b.late c.late a.disable a.destroy b.disable b.destroy c.disable c.destroy |"),

        ["a destroyed component gets no late tick and its object keeps running"] = (f =>
        {
            SceneObject a = f.Obj("a");
            Recorder first = a.AddComponent<Recorder>();
            a.AddComponent<SecondRecorder>();
            // Destroys the component, not its object. The sibling a#2 goes on through this step
            // and the next, while "a" loses its late tick and is disabled and destroyed at the
            // end.
            first.onTick = r => r.scene!.Destroy(r);
            f.Step();
            f.Step();
        }, "a.create a.enable a#2.create a#2.enable | a.start a#2.start a.physics a#2.physics a.tick a#2.tick a#2.late"
            + " a.disable a.destroy | a#2.physics a#2.tick a#2.late"),

        ["an object that destroys itself on creation wakes nothing else"] = (f =>
        {
            SceneObject s = f.Obj("s", active: false);
            // The request comes in the middle of activation and cuts it short: no enable, no
            // create for the second component or the child. The next step logs destroy without
            // disable because "s" was never enabled.
            s.AddComponent<Recorder>().onCreate = r => r.sceneObject.Destroy();
            s.AddComponent<SecondRecorder>();
            f.Rec("child", parent: s);
            s.SetActive(true);
            f.Step();
            f.Step();
        }, "s.create | s.destroy |"),

        ["an object instantiated during a tick is created at once and starts next step"] = (f =>
        {
            var template = new ObjectTemplate("n");
            // Adding a component to a template calls no handler; the first "n" entry comes from
            // Instantiate.
            template.root.AddComponent<Recorder>();
            bool spawned = false;
            f.Rec("a").onTick = r =>
            {
                // The callback runs in both steps, so without this flag the second step would
                // spawn another "n".
                if (!spawned)
                {
                    spawned = true;
                    // Create and enable run inside this call, between a.tick and a.late. The new
                    // object gets no late tick in this step; start and the rest follow in the
                    // next.
                    r.scene!.Instantiate(template);
                }
            };
            f.Step();
            f.Step();
        }, "a.create a.enable | a.start a.physics a.tick n.create n.enable a.late | n.start a.physics n.physics a.tick n.tick a.late n.late"),

        ["loading a scene during a step happens at the end of the step"] = (f =>
        {
            f.buildB = scene => scene.CreateObject("b").AddComponent<Recorder>();
            // The load is put off, so "a" still gets its late tick. Then "a" is disabled and
            // destroyed before buildB creates "b", which starts in the next step.
            f.Rec("a").onTick = r => r.world!.LoadScene("B");
            f.Step();
            f.log.Add(f.world.activeSceneName);
            f.Step();
        }, "a.create a.enable | a.start a.physics a.tick a.late a.disable a.destroy b.create b.enable B | b.start b.physics b.tick b.late"),

        ["an object kept across scene changes moves with its state and keeps ticking"] = (f =>
        {
            Recorder k = f.Rec("k");
            k.sceneObject.KeepAcrossSceneChanges();
            f.Rec("a");
            f.Step();
            // Outside a step the load happens at once. "a" is destroyed first, then "k" is told of
            // its move, with no disable, enable or second start for "k".
            f.world.LoadScene("B");
            f.log.Add(k.scene!.name);
            f.Step();
        }, "k.create k.enable a.create a.enable | k.start a.start k.physics a.physics k.tick a.tick k.late a.late"
            + " a.disable a.destroy k.moved:B B | k.physics k.tick k.late"),

        ["a kept object moved before its start still starts in the next scene"] = (f =>
        {
            f.Rec("k").sceneObject.KeepAcrossSceneChanges();
            // No step has run yet, so start is still owed. The move neither drops it nor repeats
            // create and enable.
            f.world.LoadScene("B");
            f.Step();
        }, "k.create k.enable k.moved:B | k.start k.physics k.tick k.late"),

        ["a kept object that is disabled moves without being woken"] = (f =>
        {
            Recorder k = f.Rec("k");
            k.sceneObject.KeepAcrossSceneChanges();
            f.Step();
            k.sceneObject.SetActive(false);
            // The move handler runs even though the object is inactive, but enable waits for
            // SetActive(true) below.
            f.world.LoadScene("B");
            f.Step();
            k.sceneObject.SetActive(true);
            f.Step();
        }, "k.create k.enable | k.start k.physics k.tick k.late k.disable k.moved:B | k.enable | k.physics k.tick k.late"),

        ["unloading a scene destroys objects its destroy handlers spawn"] = (f =>
        {
            // The new object goes into the scene being unloaded, so it is created, enabled,
            // disabled and destroyed within the one LoadScene call, without a step.
            f.Rec("a").onDestroy = r => r.scene!.CreateObject("effect").AddComponent<Recorder>();
            f.world.LoadScene("B");
        }, "a.create a.enable a.disable a.destroy effect.create effect.enable effect.disable effect.destroy"),
    };

    /// <summary>
    /// Passes only the names, since strings can be serialized by xUnit and delegates cannot. The
    /// theory looks the scenario up again by name.
    /// </summary>
    public static TheoryData<string> Scenarios() => new(s_Scenarios.Keys);

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Scenario_calls_handlers_in_order(string scenario)
    {
        var fixture = new Fixture();
        (Action<Fixture> run, string expected) = s_Scenarios[scenario];
        run(fixture);
        Assert.Equal(expected, string.Join(' ', fixture.log));
    }

    /// <summary>
    /// Throws on every tick, to show what the world does with a failing handler.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected internal override void OnTick() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Exception_in_a_handler_is_logged_naming_object_and_component_and_the_frame_goes_on()
    {
        using var capture = Log.Capture();
        Recorder.StartLog();
        var world = new World();
        GameScene scene = world.CreateScene("s");
        scene.CreateObject("bad").AddComponent<Thrower>();
        // Replaces the ambient log. Recorders look it up when they write, so the ticks below land
        // in this list.
        List<string> log = Recorder.StartLog();
        scene.CreateObject("good").AddComponent<Recorder>();
        // A second throw in the same walk, with a component after it: the walk resumes after each.
        scene.CreateObject("worse").AddComponent<Thrower>();
        scene.CreateObject("last").AddComponent<Recorder>();
        world.Step(0.02f);
        List<string> errors = capture.Messages(LogLevel.Error);
        Assert.Equal(2, errors.Count);
        // Only the start of the message is compared, which leaves the text after it, such as a
        // stack trace, free to vary.
        Assert.StartsWith("Exception in Thrower.OnTick on 'bad': System.InvalidOperationException: boom", errors[0]);
        Assert.StartsWith("Exception in Thrower.OnTick on 'worse': System.InvalidOperationException: boom", errors[1]);
        Assert.Contains("good.tick", log);
        // The late pass comes after the tick pass, so this entry shows that the step went on to
        // its later phase despite the throws.
        Assert.Contains("good.late", log);
        Assert.Contains("last.tick", log);
    }

    [Fact]
    public void Exception_in_a_handler_is_rethrown_when_the_world_asks()
    {
        var world = new World { rethrowExceptions = true };
        GameScene scene = world.CreateScene("s");
        scene.CreateObject("bad").AddComponent<Thrower>();
        var exception = Assert.Throws<InvalidOperationException>(() => world.Step(0.02f));
        Assert.Equal("boom", exception.Message);
    }

    [Fact]
    public void Stepping_the_world_from_inside_a_step_is_refused()
    {
        var world = new World { rethrowExceptions = true };
        Recorder recorder = world.CreateScene("s").CreateObject("a").AddComponent<Recorder>();
        // The inner call throws inside OnTick, and rethrowExceptions carries that exception out of
        // the outer Step, where the assertion catches it.
        recorder.onTick = r => r.world!.Step(0.02f);
        var error = Assert.Throws<InvalidOperationException>(() => world.Step(0.02f));
        Assert.Equal("World.Step was called from inside a step; only the host steps the world.", error.Message);
        recorder.onTick = null;
        // An ordinary step must work again after the refusal: the exception may not leave the
        // world believing it is still inside a step.
        world.Step(0.02f);
    }
}
