using System.Diagnostics;
using System.Numerics;
using Core.Utilities;
using Desktop.Diagnostics;
using Desktop.Platform;
using Desktop.Rendering;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Rendering;
using Engine.Scene;
using Engine.Storage;
using Raylib_cs;
using TowerDefense;

namespace Desktop;

/// <summary>
/// The desktop application: opens the window, builds the <see cref="World"/>, registers the scenes and
/// runs the frame loop (input, step, draw) with frame times it measures itself.
/// </summary>
internal sealed class Host : IDisposable
{
    private readonly Session m_Session;
    private readonly LaunchOptions m_Options;
    private readonly List<IRenderPass> m_Passes = new();
    private readonly HashSet<IRenderPass> m_FailedPasses = new();
    private RaylibAudio? m_Audio;
    private readonly int? m_CrashFrame;
    private bool m_Crashed;
    private readonly Action<World> m_DrainAudio;
    // The player's own store, even while a demonstration plays on a copy: the window is theirs.
    private readonly ISettingsStore m_PlayerSettings;
    // A check (scripted input or --frames) opens at the asked size and leaves the kept window alone.
    private readonly bool m_KeepsWindow;
    private int m_WindowedWidth;
    private int m_WindowedHeight;
    private bool m_StartFullscreen;

    private Host(Session session, RunContext context)
    {
        m_CrashFrame = CrashFrame();
        m_DrainAudio = DrainAudio;
        m_Session = session;
        m_Options = session.options;
        world = new World(m_Options.seed);
        context.world = world;
        OpenStorage(world, context);
        m_PlayerSettings = world.settings;
        DisplayOptions.Apply(world);
        // Made before a demonstration swaps the settings store, so the player's language holds there too.
        var strings = TowerDefense.Localization.Strings.For(world, session.content);
        if (m_Options.language != null)
        {
            strings.SetLanguage(m_Options.language);
        }
        // Chosen once, at start: a demonstration keeps its balance to itself.
        if (session.settings != null)
        {
            world.settings = session.settings;
        }
        m_KeepsWindow = m_Options.frames == null && string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(ScriptedInput.k_Variable));
        (m_WindowedWidth, m_WindowedHeight, m_StartFullscreen) = m_KeepsWindow
            ? WindowSettings.Restore(m_PlayerSettings, m_Options)
            : (m_Options.width, m_Options.height, false);
        world.screenWidth = m_WindowedWidth;
        world.screenHeight = m_WindowedHeight;
    }

    public World world { get; }

    public SceneRenderer sceneRenderer { get; private set; } = null!;

    public TextRenderer text { get; private set; } = null!;

    /// <summary>Layers drawn each frame, in order: the scene, debug shapes, the debug line, the level readouts, the interface.</summary>
    public List<IRenderPass> passes => m_Passes;

    /// <summary>Opens the window and runs it; an exception that escapes leaves the settings and the save as they were.</summary>
    public static int Run(Session session, RunContext context)
    {
        string? problem = DisplayCheck.Problem(Environment.GetEnvironmentVariable);
        if (problem != null)
        {
            Console.Error.WriteLine("error: " + problem);
            return ExitCodes.k_NoDisplay;
        }
        using var host = new Host(session, context);
        try
        {
            if (!host.OpenWindow())
            {
                return ExitCodes.k_NoDisplay;
            }
            host.Start();
            return host.Loop();
        }
        catch
        {
            // Whatever the world held when it failed may be half-changed: nothing of it is written.
            host.m_Crashed = true;
            throw;
        }
    }

    private bool OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (!m_Options.noMsaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(m_WindowedWidth, m_WindowedHeight, GameInfo.k_Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("error: The window could not be opened; check that a display and OpenGL 3.3 are available.");
            return false;
        }
        IconFiles.ApplyToWindow();
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (m_StartFullscreen)
        {
            ToggleFullscreen();
        }
        m_Audio = RaylibAudio.TryOpen();
        if (m_Audio == null)
        {
            Log.Warning("No sound device found; the game runs silent.");
        }
        else
        {
            Log.Info("Sound device: opened; sound plays.");
        }
        try
        {
            sceneRenderer = new SceneRenderer();
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            Raylib.CloseWindow();
            return false;
        }
        // Software OpenGL draws the full look too slowly to play, so it starts on the cheaper one.
        string renderer = OpenGl.RendererName();
        world.defaultRenderQuality = OpenGl.IsSoftwareRenderer(renderer) ? RenderQuality.Low : RenderQuality.Full;
        Log.Info($"Window: {m_WindowedWidth}x{m_WindowedHeight}{(m_StartFullscreen ? ", fullscreen" : string.Empty)}; OpenGL renderer '{renderer}'; render quality {(PostProcessorConfigurationSelector.UsesLowQuality(world) ? "low" : "full")} ({(world.settings.HasKey(PostProcessorConfigurationSelector.k_SettingsKey) ? "chosen in Options" : "chosen for this renderer")}); multisampling {(m_Options.noMsaa ? "off" : "on")}.");
        text = new TextRenderer(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans.ttf"));
        m_Passes.Add(sceneRenderer);
        m_Passes.Add(new DebugShapesOverlay(sceneRenderer));
        m_Passes.Add(new DebugOverlay(text, m_Options.showStats));
        m_Passes.Add(new LevelHudPass(text));
        m_Passes.Add(new InterfacePass(text));
        return true;
    }

    private void Start() => world.LoadScene(StartScenes.Register(world, m_Session));

    /// <summary>The frame <see cref="WindowRun.k_CrashVariable"/> names, for the crash-report check.</summary>
    private static int? CrashFrame() =>
        int.TryParse(Environment.GetEnvironmentVariable(WindowRun.k_CrashVariable), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int frame) ? frame : null;

    private int Loop()
    {
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        // Scripted input is given by frame number and --frames names the frame a screenshot shows, so
        // both step fixed frames: what they show must not depend on how fast this machine draws.
        bool fixedFrames = m_Options.frames != null || !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(ScriptedInput.k_Variable));
        var stats = new FrameStats();
        int exitCode = ExitCodes.k_Done;
        while (true)
        {
            // Closing still draws one more frame when a screenshot is wanted: the PNG is the last frame.
            bool closing = Raylib.WindowShouldClose() || world.quitRequested;
            if (closing && m_Options.screenshotPath == null)
            {
                break;
            }
            double now = clock.Elapsed.TotalSeconds;
            // The first frame, frames after a stall and a clock that went back count as one normal frame.
            float delta = FrameTime.Step(now - last, stats.frames == 0, fixedFrames);
            last = now;

            world.screenWidth = Raylib.GetScreenWidth();
            world.screenHeight = Raylib.GetScreenHeight();
            if (!closing)
            {
                RaylibInput.Fill(world.input, m_Options.touch);
                if (FullscreenKeyPressed(world.input))
                {
                    ToggleFullscreen();
                }
                // A faster game speed: more frames of the usual length, so the game is the one it would be at 1x.
                if (m_CrashFrame == stats.frames)
                {
                    throw new InvalidOperationException($"A crash asked for by {WindowRun.k_CrashVariable} at frame {stats.frames}.");
                }
                world.StepShownFrame(delta, m_DrainAudio);
            }

            bool lastFrame = closing || (m_Options.frames is int limit && stats.frames + 1 >= limit);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(SceneRenderer.k_SkyHorizon);
            GameScene? scene = world.activeScene;
            if (scene != null)
            {
                var info = new FrameInfo(world.screenWidth, world.screenHeight, delta, stats.averageSeconds, stats.frames, stats.allocatedBytesPerFrame);
                DrawPasses(scene, info);
            }
            if (lastFrame && m_Options.screenshotPath != null && !SaveScreenshot(m_Options.screenshotPath))
            {
                exitCode = ExitCodes.k_Failed;
            }
            FrameTime.Present();
            // The figures are about this machine: each frame's own wall-clock time, the first and any stall
            // included, even when the game steps fixed or clamped frames.
            stats.EndFrame((float)(clock.Elapsed.TotalSeconds - now));
            if (lastFrame)
            {
                break;
            }
        }
        KeepWindow();
        world.Quit();
        string? summary = stats.Summary();
        if (summary != null)
        {
            Log.Info(summary);
            // Standard output stays quiet on a normal run; a measured one asked for its figures.
            if (m_Options.frames != null || m_Options.showStats)
            {
                Console.Out.WriteLine(summary);
            }
        }
        return exitCode;
    }

    private void DrainAudio(World stepped) => m_Audio?.Drain(stepped.audio.queue);

    /// <summary>F11, or Alt with Return; the Return is then the window's, not the menu's.</summary>
    private static bool FullscreenKeyPressed(InputState input)
    {
        if (input.GetKeyDown(KeyCode.F11))
        {
            return true;
        }
        if (input.GetKeyDown(KeyCode.Return) && (input.GetKey(KeyCode.LeftAlt) || input.GetKey(KeyCode.RightAlt)))
        {
            input.SetKey(KeyCode.Return, false, false);
            return true;
        }
        return false;
    }

    private static bool isFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    // Borderless over the whole monitor: no video mode change, so switching is quick and safe.
    private void ToggleFullscreen()
    {
        if (!isFullscreen)
        {
            m_WindowedWidth = Raylib.GetScreenWidth();
            m_WindowedHeight = Raylib.GetScreenHeight();
        }
        Raylib.ToggleBorderlessWindowed();
    }

    private void KeepWindow()
    {
        if (!m_KeepsWindow || !Raylib.IsWindowReady())
        {
            return;
        }
        bool fullscreen = isFullscreen;
        if (!fullscreen)
        {
            m_WindowedWidth = Raylib.GetScreenWidth();
            m_WindowedHeight = Raylib.GetScreenHeight();
        }
        WindowSettings.Keep(m_PlayerSettings, m_WindowedWidth, m_WindowedHeight, fullscreen);
        m_PlayerSettings.Save();
    }

    /// <summary>A failing layer is logged once and skipped for that frame, so one drawing fault never stops the game.</summary>
    private void DrawPasses(GameScene scene, in FrameInfo info)
    {
        for (int i = 0; i < m_Passes.Count; i++)
        {
            IRenderPass pass = m_Passes[i];
            try
            {
                pass.Draw(scene, info);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                if (m_FailedPasses.Add(pass))
                {
                    Log.Error($"Drawing {pass.GetType().Name} failed: {e}");
                }
            }
        }
    }

    /// <summary>Reads the back buffer before it is presented, so the PNG is exactly this frame.</summary>
    private static bool SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            string? folder = Path.GetDirectoryName(full);
            if (folder != null)
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the screenshot to {full}: {e.Message}");
            return false;
        }
        // Text and shapes still waiting in Raylib's batch would be missing otherwise.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        byte[]? png = EncodePng(image);
        Raylib.UnloadImage(image);
        if (png == null)
        {
            Log.Error($"Could not write the screenshot to {full}: the picture could not be encoded.");
            return false;
        }
        // Written by us, not by Raylib, whose writer reports success when a full disk takes nothing.
        string? problem = ScreenshotFile.Write(full, png);
        if (problem != null)
        {
            Log.Error($"Could not write the screenshot to {full}: {problem}");
            return false;
        }
        Log.Info($"Screenshot saved to {full}");
        return true;
    }

    private static unsafe byte[]? EncodePng(Image image)
    {
        int size = 0;
        byte* fileType = stackalloc byte[] { (byte)'.', (byte)'p', (byte)'n', (byte)'g', 0 };
        byte* data = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
        if (data == null || size <= 0)
        {
            return null;
        }
        byte[] png = new ReadOnlySpan<byte>(data, size).ToArray();
        Raylib.MemFree(data);
        return png;
    }

    /// <summary>Settings file, data folder and device id; a folder that cannot be made leaves the run unsaved, not dead.</summary>
    private static void OpenStorage(World world, RunContext context)
    {
        var paths = new StoragePaths(context.dataFolder, GameInfo.k_ApplicationId);
        try
        {
            world.UseStorage(paths);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.persistentDataPath = paths.dataFolder;
            Log.Warning($"Cannot use the data folder '{paths.dataFolder}': {e.Message} Settings will not be kept after this run.");
        }
        // The device id is the save key's password: neither it nor the key ever reaches the log.
        if (context.log != null)
        {
            context.log.AddSecret(world.deviceId);
            byte[] key = Core.Data.EncryptedJsonSaver<Core.Data.GameDataStoreBase>.DeriveKey(world.deviceId);
            context.log.AddSecret(Convert.ToHexString(key));
            context.log.AddSecret(Convert.ToBase64String(key));
        }
    }

    public void Dispose()
    {
        // After a crash the scene is not torn down: its handlers could save what the fault left half-done.
        if (!m_Crashed)
        {
            world.UnloadActiveScene();
        }
        world.ReleaseStorage();
        if (!Raylib.IsWindowReady())
        {
            return;
        }
        text?.Dispose();
        sceneRenderer?.Dispose();
        m_Audio?.Dispose();
        Raylib.CloseWindow();
    }
}
