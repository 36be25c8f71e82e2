/*
 * Projects the same world points through the engine's camera and through Raylib's, and expects the
 * same pixel from both. Each view from CameraViews gives an eye and a target; the Raylib camera is
 * then built from the engine camera's own transform, so a difference comes from the projection and
 * not from the setup.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using Raylib_cs;
using TestSupport;
using Xunit;
using EngineCamera = Engine.Rendering.Camera;
using Ray = Engine.Mathematics.Ray;

namespace Desktop.Tests.Rendering;

/// <summary>The engine's camera maths must agree with the projection Raylib draws with.</summary>
public sealed class CameraProjectionTests
{
    [Theory]
    [MemberData(nameof(CameraViews.all), MemberType = typeof(CameraViews))]
    public void world_to_screen_matches_raylib_with_the_origin_at_the_bottom_left(float ex, float ey, float ez, float tx, float ty, float tz)
    {
        const int k_Width = 1280, k_Height = 720;
        (World world, EngineCamera camera) = CameraViews.Make(new Vector3(ex, ey, ez), new Vector3(tx, ty, tz), k_Width, k_Height);
        // Raylib wants a point to look at, not a direction, so the target is one step along
        // forward.
        var view = new Camera3D
        {
            Position = camera.transform.position,
            Target = camera.transform.position + camera.transform.forward,
            Up = camera.transform.up,
            FovY = camera.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Vector3[] points = { new(tx, ty, tz), new(tx + 1.5f, ty, tz - 2f), new(tx - 3f, ty + 1f, tz + 1f), new(0f, 0f, 0f) };

        foreach (Vector3 point in points)
        {
            Vector3 ours = camera.WorldToScreenPoint(point);
            Vector2 raylib = Raylib.GetWorldToScreenEx(point, view, k_Width, k_Height);

            Assert.Equal(raylib.X, ours.X, 0.5f);
            // Raylib counts y down from the top: its 100 is 620 here on a 720-pixel height.
            Assert.Equal(k_Height - raylib.Y, ours.Y, 0.5f);
        }
        world.UnloadActiveScene();
    }
}
