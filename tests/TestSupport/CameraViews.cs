using System.Numerics;
using Engine.Scene;
using EngineCamera = Engine.Rendering.Camera;

namespace TestSupport;

/// <summary>A few camera placements to test the camera's maths from, and a world holding such a camera.</summary>
public static class CameraViews
{
    /// <summary>Camera position, then the point looked at.</summary>
    public static IEnumerable<object[]> all =>
    [
        [0f, 10f, 12f, 0f, 0f, 0f],
        [-6f, 4f, 3f, 2f, 0.5f, -4f],
        [3f, 20f, 0.5f, 3f, 0f, 0f],
    ];

    public static (World World, EngineCamera Camera) Make(Vector3 eye, Vector3 target, int width, int height)
    {
        var world = new World { rethrowExceptions = true, screenWidth = width, screenHeight = height };
        GameScene scene = world.CreateScene("test");
        SceneObject obj = scene.CreateObject("camera");
        obj.transform.position = eye;
        obj.transform.LookAt(target);
        EngineCamera camera = obj.AddComponent<EngineCamera>();
        camera.fieldOfView = 45f;
        return (world, camera);
    }
}
