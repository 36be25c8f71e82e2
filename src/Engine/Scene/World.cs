using Engine.Audio;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Storage;

namespace Engine.Scene;

/// <summary>
/// The running game: clock, random source, input, storage services, the scene registry and the
/// active scene. The host calls <see cref="Step"/> once a frame with the real time that passed:
/// input, fixed physics steps, frame ticks, navigation, late ticks, systems, deferred destruction.
/// </summary>
public sealed class World
{
    private string? m_PendingScene;
    private bool m_Stepping;
    private bool m_Loading;
    private DataFolderLock? m_DataLock;

    // The world whose step, scene load or component handler runs on this thread, else the one made or
    // entered last. Only the pointer is per thread; what it reaches lives in each world's services.
    [ThreadStatic]
    private static World? s_Current;

    [ThreadStatic]
    private static int s_Depth;

    public World(int seed = 0, ISettingsStore? settings = null)
    {
        random = new RandomSource(seed);
        audio = new AudioWorld(seed);
        this.settings = settings ?? new MemorySettingsStore();
    }

    /// <summary>
    /// The world that is stepping (or loading a scene, or running a component handler) on this thread;
    /// between steps, the one that stepped or loaded a scene last. What the game reaches by type resolves through it.
    /// </summary>
    public static World? current => s_Current;

    /// <summary>Where in the current step the world is; <see cref="StepPhase.Idle"/> between steps.</summary>
    public StepPhase phase { get; private set; }

    /// <summary>
    /// When set, chooses each step's real delta from the one the host passed (a replay feeds the frame
    /// times it was recorded with, so a re-run steps exactly as the recorded play did).
    /// </summary>
    public Func<float, float>? stepDelta { get; set; }

    /// <summary>Raised in each step once the interface has routed this frame's input, before any physics or tick.</summary>
    public event Action? interfaceRouted;

    /// <summary>Objects this world's scenes reach by type (the game's singletons).</summary>
    public WorldServices services { get; } = new();

    /// <summary>
    /// Makes this world the current one until the returned scope ends. At its end the world before it comes
    /// back when the scope was nested in another world's work or <paramref name="restore"/> is set; otherwise
    /// this world stays current, so code between steps reaches what the last step left.
    /// </summary>
    internal CurrentScope Enter(bool restore = false)
    {
        var scope = new CurrentScope(s_Current, restore);
        s_Current = this;
        s_Depth++;
        return scope;
    }

    internal readonly struct CurrentScope : IDisposable
    {
        private readonly World? m_Previous;
        private readonly bool m_Restore;

        public CurrentScope(World? previous, bool restore)
        {
            m_Previous = previous;
            m_Restore = restore;
        }

        public void Dispose()
        {
            s_Depth--;
            if (s_Depth > 0 || m_Restore)
            {
                s_Current = m_Previous;
            }
        }
    }

    /// <summary>Makes this world the current one on this thread (a host or test switching between worlds).</summary>
    public void MakeCurrent()
    {
        if (s_Depth == 0)
        {
            s_Current = this;
        }
    }

    public Clock clock { get; } = new();

    public RandomSource random { get; }

    /// <summary>The mixer and the queue of sounds the host plays after each step.</summary>
    public AudioWorld audio { get; }

    /// <summary>This frame's input; the host fills it before each step.</summary>
    public InputState input { get; set; } = new();

    public ISettingsStore settings { get; set; }

    /// <summary>What the player must be told about the run's files, and whether it may write them.</summary>
    public StorageStatus storage { get; } = new();

    /// <summary>Raised by <see cref="Quit"/>: the last chance to save what earlier saves could not write.</summary>
    public event Action? quitting;

    /// <summary>Key of the notice told when another copy of the game holds the data folder.</summary>
    public const string k_FolderInUseNotice = "folder-in-use";

    /// <summary>
    /// False when nothing draws the interface (a headless simulation): it is then laid out only in a
    /// frame whose input can reach it (a key, a button, a touch, the pointer moving), not every frame.
    /// </summary>
    public bool interfaceShown { get; set; } = true;

    /// <summary>The player's interface size on top of the window's own scaling: 1 is normal, 1.5 half as large again.</summary>
    public float interfaceScale { get; set; } = 1f;

    /// <summary>The advertising provider; off unless the host sets one.</summary>
    public Ads.IAdvertisingService ads { get; set; } = new Ads.DisabledAdvertising();

    /// <summary>Folder for save files; the host sets it (<see cref="UseStorage"/>).</summary>
    public string persistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "world-data");

    /// <summary>A stable identifier of this device.</summary>
    public string deviceId { get; set; } = "headless-device";

    /// <summary>The look used until the player chooses one; the host picks it from what draws the window.</summary>
    public RenderQuality defaultRenderQuality { get; set; } = RenderQuality.Full;

    public int screenWidth { get; set; } = 1280;

    public int screenHeight { get; set; } = 720;

    public SceneRegistry scenes { get; } = new();

    public GameScene? activeScene { get; private set; }

    public string activeSceneName => activeScene?.name ?? string.Empty;

    /// <summary>When true, exceptions from component handlers propagate instead of being logged (tests).</summary>
    public bool rethrowExceptions { get; set; }

    public bool quitRequested { get; private set; }

    /// <summary>
    /// Points the world at real storage: the settings file, the save files and the device id, all in the
    /// data folder the host chose. Tests keep the in-memory store.
    /// </summary>
    public void UseStorage(StoragePaths paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        paths.EnsureCreated();
        // One writer per data folder: a second copy of the game reads the files but never writes them.
        m_DataLock?.Dispose();
        m_DataLock = DataFolderLock.TryAcquire(paths.dataFolder, out string? lockProblem);
        if (m_DataLock == null)
        {
            storage.writable = false;
            Log.Warning($"The data folder '{paths.dataFolder}' is not this run's to write: {lockProblem}. Progress, coins and settings from this run will not be kept.");
            storage.Report(k_FolderInUseNotice, lockProblem == DataFolderLock.k_HeldElsewhere
                ? "Another copy of the game is running: progress, coins and settings from this one will not be kept."
                : "The data folder cannot be written: progress, coins and settings from this run will not be kept.");
        }
        settings = new FileSettingsStore(paths.settingsFile, storage);
        persistentDataPath = paths.dataFolder;
        deviceId = DeviceIdentifier.Get(paths.dataFolder, paths.applicationName);
    }

    /// <summary>Lets go of the data folder (the host, at exit; tests that open a folder twice).</summary>
    public void ReleaseStorage()
    {
        m_DataLock?.Dispose();
        m_DataLock = null;
    }

    /// <summary>Asks the host to close the application after this frame; whatever waits to be saved is saved now.</summary>
    public void Quit()
    {
        quitRequested = true;
        quitting?.Invoke();
        settings.Save();
    }

    /// <summary>
    /// Loads a registered scene: the old one is destroyed and objects kept across scene changes move
    /// over. Called during a step, the change happens at the end of that step.
    /// </summary>
    public void LoadScene(string name)
    {
        using CurrentScope current = Enter();
        scenes.Get(name);
        if (m_Stepping || m_Loading)
        {
            // The last request of a step wins, as when a player taps two scene buttons in one frame.
            m_PendingScene = name;
            return;
        }
        LoadSceneNow(name);
        RunPendingLoads();
    }

    /// <summary>Makes an empty scene active without a registry entry (tests and tools).</summary>
    public GameScene CreateScene(string name)
    {
        using CurrentScope current = Enter();
        var scene = new GameScene(this, name);
        SwitchTo(scene);
        return scene;
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    public void Step(float realDelta)
    {
        if (m_Stepping)
        {
            throw new InvalidOperationException("World.Step was called from inside a step; only the host steps the world.");
        }
        using CurrentScope current = Enter();
        if (stepDelta != null)
        {
            realDelta = stepDelta(realDelta);
        }
        m_Stepping = true;
        AllocationTrace.Begin(typeof(World), nameof(Step));
        audio.BeginFrame();
        try
        {
            int physicsSteps = clock.BeginFrame(realDelta, input.isRepeatedFrame);
            GameScene? scene = activeScene;
            if (scene != null)
            {
                // The interface takes the pointer before any game handler reads it.
                AllocationTrace.Begin(typeof(UI.EventSystem), nameof(UI.EventSystem.Run));
                phase = StepPhase.Interface;
                UI.EventSystem.Run(this, scene);
                AllocationTrace.End();
                interfaceRouted?.Invoke();
                phase = StepPhase.Starts;
                scene.RunStarts();
                phase = StepPhase.Physics;
                for (int i = 0; i < physicsSteps; i++)
                {
                    clock.inPhysicsStep = true;
                    scene.RunPhysicsHandlers();
                    AllocationTrace.Begin(typeof(Physics.PhysicsWorld), nameof(Physics.PhysicsWorld.Step));
                    scene.physics.Step(clock.fixedDeltaTime);
                    AllocationTrace.End();
                    clock.inPhysicsStep = false;
                }
                phase = StepPhase.Starts;
                scene.RunStarts();
                phase = StepPhase.Ticks;
                scene.RunTicks();
                phase = StepPhase.Navigation;
                AllocationTrace.Begin(typeof(NavigationWorld), nameof(NavigationWorld.Step));
                scene.navigation.Step(clock.deltaTime);
                AllocationTrace.End();
                phase = StepPhase.LateTicks;
                scene.RunLateTicks();
                phase = StepPhase.Systems;
                scene.RunSystems(clock.deltaTime);
                AllocationTrace.Begin(typeof(GameScene), nameof(GameScene.FlushDestroyed));
                scene.FlushDestroyed();
                AllocationTrace.End();
            }
            audio.EndFrame(clock.unscaledDeltaTime);
        }
        finally
        {
            clock.inPhysicsStep = false;
            m_Stepping = false;
            phase = StepPhase.Idle;
            AllocationTrace.End();
        }
        RunPendingLoads();
    }

    /// <summary>
    /// Runs the game frames of one shown frame, as a host does: one <see cref="Step"/> with the input
    /// the host filled, then <see cref="Clock.framesPerHostFrame"/> − 1 repeats of the usual length
    /// that see held input but no new presses (<see cref="InputState.BeginRepeatedFrame"/>), so a faster
    /// game is the same sequence of frames as normal speed. <paramref name="afterEachStep"/> runs after
    /// every step (the desktop drains the audio queue there). Returns the number of steps run.
    /// </summary>
    public int StepShownFrame(float realDelta, Action<World>? afterEachStep = null)
    {
        Step(realDelta);
        afterEachStep?.Invoke(this);
        int steps = 1;
        for (; steps < clock.framesPerHostFrame && !quitRequested; steps++)
        {
            input.BeginRepeatedFrame();
            Step(realDelta);
            afterEachStep?.Invoke(this);
        }
        return steps;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> seconds each.</summary>
    public void Step(float delta, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(delta);
        }
    }

    /// <summary>Destroys the active scene (quitting or tearing down a test).</summary>
    public void UnloadActiveScene()
    {
        if (activeScene == null)
        {
            return;
        }
        // Tearing a world down does not make it the one later code reaches.
        using CurrentScope current = Enter(restore: true);
        activeScene.Unload();
        activeScene = null;
    }

    private void RunPendingLoads()
    {
        while (m_PendingScene != null)
        {
            string name = m_PendingScene;
            m_PendingScene = null;
            LoadSceneNow(name);
        }
    }

    private void LoadSceneNow(string name)
    {
        Action<GameScene> build = scenes.Get(name);
        var scene = new GameScene(this, name);
        m_Loading = true;
        try
        {
            SwitchTo(scene);
            build(scene);
        }
        finally
        {
            m_Loading = false;
        }
    }

    private void SwitchTo(GameScene scene)
    {
        GameScene? previous = activeScene;
        activeScene = scene;
        if (previous == null)
        {
            return;
        }
        List<SceneObject> survivors = previous.Unload();
        foreach (SceneObject survivor in survivors)
        {
            scene.AcceptSurvivor(survivor, previous);
        }
    }
}
