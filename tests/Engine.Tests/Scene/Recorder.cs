/*
 * Gives lifecycle tests a component whose handler calls can be read back as text. A test calls
 * StartLog, adds recorders and compares the returned list. Optional callbacks run right after
 * their handler's entry is written, so what they cause is logged behind it.
 */
using Engine.Scene;

namespace Engine.Tests.Scene;

/// <summary>Writes every handler call as "object.handler" to the log of the running test.</summary>
internal class Recorder : Component, ISceneChangeListener
{
    /// <summary>
    /// AsyncLocal keeps one list per async flow, so tests running in parallel do not write into
    /// each other's logs.
    /// </summary>
    private static readonly AsyncLocal<List<string>?> s_Log = new();

    public Action<Recorder>? onCreate;
    public Action<Recorder>? onTick;
    public Action<Recorder>? onDestroy;

    /// <summary>
    /// A list returned earlier in the same flow gets no further entries.
    /// </summary>
    public static List<string> StartLog()
    {
        var log = new List<string>();
        s_Log.Value = log;
        return log;
    }

    /// <summary>
    /// Entries written before StartLog are dropped.
    /// </summary>
    public static void Write(string entry) => s_Log.Value?.Add(entry);

    protected virtual string label => sceneObject.name;

    private void Add(string what) => Write($"{label}.{what}");

    protected internal override void OnCreate()
    {
        Add("create");
        onCreate?.Invoke(this);
    }

    protected internal override void OnEnable() => Add("enable");

    protected internal override void OnStart() => Add("start");

    protected internal override void OnPhysicsStep() => Add("physics");

    protected internal override void OnTick()
    {
        Add("tick");
        onTick?.Invoke(this);
    }

    protected internal override void OnLateTick() => Add("late");

    protected internal override void OnDisable() => Add("disable");

    protected internal override void OnDestroy()
    {
        Add("destroy");
        onDestroy?.Invoke(this);
    }

    public void OnSceneChanged(GameScene previous, GameScene next) => Add($"moved:{next.name}");
}

/// <summary>A second recorder type, so one object can carry two.</summary>
internal sealed class SecondRecorder : Recorder
{
    protected override string label => sceneObject.name + "#2";
}
