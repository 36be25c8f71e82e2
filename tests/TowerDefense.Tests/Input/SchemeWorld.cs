/*
 * Joins a RigWorld with one camera scheme on a UI object, so that a test can send input and read
 * the camera. The rig world is made first, because the scene and the rig are reached through it.
 */
using Core.Camera;
using Core.Input;
using Engine.Input;
using Engine.Scene;
using TowerDefense.Tests.Camera;

namespace TowerDefense.Tests.Input;

/// <summary>A rig world with one camera scheme (keyboard and mouse, or touch) driving the rig, no switcher.</summary>
internal sealed class SchemeWorld : IDisposable
{
    private readonly RigWorld m_Rig;

    public SchemeWorld(Action<InputController>? configure = null, bool touch = false)
    {
        m_Rig = new RigWorld(configureInput: configure);
        SceneObject ui = scene.CreateObject("UI");
        if (touch)
        {
            touchInput = ui.AddComponent<TouchInput>();
            touchInput.cameraRig = rig;
        }
        else
        {
            keyboardMouse = ui.AddComponent<KeyboardMouseInput>();
            keyboardMouse.cameraRig = rig;
        }
    }

    public InputWorld input => m_Rig.input;

    public GameScene scene => m_Rig.input.scene;

    public CameraRig rig => m_Rig.rig;

    /// <summary>
    /// Set only when the touch argument is false. Otherwise it stays null despite its type, and
    /// touchInput is the one to use.
    /// </summary>
    public KeyboardMouseInput keyboardMouse { get; } = null!;

    public TouchInput touchInput { get; } = null!;

    /// <summary>
    /// Changes the input, then runs one frame of fixed length.
    /// </summary>
    public void Frame(Action<InputState>? setup = null) => input.Frame(InputWorld.k_Frame, setup);

    public void Dispose() => m_Rig.Dispose();
}
