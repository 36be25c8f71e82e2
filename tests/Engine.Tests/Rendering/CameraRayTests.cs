/*
 * Projects a world point to the screen, casts a ray back through that screen position, and checks
 * that the ray meets the point again.
 */
using System.Numerics;
using Engine.Scene;
using TestSupport;
using Xunit;
using EngineCamera = Engine.Rendering.Camera;
using Ray = Engine.Mathematics.Ray;

namespace Engine.Tests.Rendering;

/// <summary>Screen points and screen rays are inverses of each other.</summary>
public sealed class CameraRayTests
{
    [Theory]
    [MemberData(nameof(CameraViews.all), MemberType = typeof(CameraViews))]
    public void a_screen_ray_passes_through_the_point_it_came_from(float ex, float ey, float ez, float tx, float ty, float tz)
    {
        (World world, EngineCamera camera) = CameraViews.Make(new Vector3(ex, ey, ez), new Vector3(tx, ty, tz), 640, 360);
        // The point is shifted off the camera's target, so the ray is not simply the view axis.
        var point = new Vector3(tx + 1f, ty, tz - 1f);

        Vector3 screen = camera.WorldToScreenPoint(point);
        Ray ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        Vector3 toPoint = point - ray.origin;
        // The part of toPoint that lies along the ray; what remains is the ray's sideways miss.
        Vector3 along = Vector3.Normalize(ray.direction) * Vector3.Dot(toPoint, Vector3.Normalize(ray.direction));
        Assert.True(Vector3.Distance(toPoint, along) < 1e-3f, $"ray misses by {Vector3.Distance(toPoint, along)}");
        // Screen Z is depth along the view axis, so dividing by the cosine of the off-axis angle
        // gives the straight distance.
        Assert.Equal(toPoint.Length(), screen.Z / Vector3.Dot(Vector3.Normalize(toPoint), camera.transform.forward), 2);
        world.UnloadActiveScene();
    }
}
