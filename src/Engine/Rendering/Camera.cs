using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// A perspective camera looking along its transform's forward (−z). Screen points are in pixels with
/// the origin at the bottom-left of the window, as the pointer records use.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 45f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 500f;

    /// <summary>Distance at which surfaces start to fade into the horizon colour.</summary>
    public float fogStart = 60f;

    /// <summary>Distance at which surfaces have faded fully into the horizon colour.</summary>
    public float fogEnd = 180f;

    /// <summary>Colour the desktop clears to when no sky is drawn.</summary>
    public Vector4 backgroundColor = new(0.62f, 0.83f, 0.95f, 1f);

    /// <summary>Screen work for this camera's picture; null draws the full look.</summary>
    public PostProcessProfile? postProcessProfile;

    public float pixelWidth => world?.screenWidth ?? 1280;

    public float pixelHeight => world?.screenHeight ?? 720;

    public float aspect => pixelHeight > 0 ? pixelWidth / pixelHeight : 1f;

    public Matrix4x4 viewMatrix => Matrix4x4.CreateLookAt(transform.position, transform.position + transform.forward, transform.up);

    public Matrix4x4 projectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(fieldOfView * MathHelper.k_Deg2Rad, aspect, nearClipPlane, farClipPlane);

    /// <summary>The ray from the camera through a screen point (pixels, origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * MathHelper.k_Deg2Rad);
        float ndcX = (2f * screenPoint.X / pixelWidth) - 1f;
        float ndcY = (2f * screenPoint.Y / pixelHeight) - 1f;
        var local = new Vector3(ndcX * tanHalf * aspect, ndcY * tanHalf, -1f);
        Vector3 direction = Vector3.Transform(local, transform.rotation);
        return new Ray(transform.position, direction);
    }

    /// <summary>Screen position in pixels (origin bottom-left) and, in z, the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        Vector3 local = Vector3.Transform(worldPoint - transform.position, Quaternion.Inverse(transform.rotation));
        float depth = -local.Z;
        if (MathF.Abs(depth) < 1e-6f)
        {
            depth = 1e-6f;
        }
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * MathHelper.k_Deg2Rad);
        float ndcX = local.X / (depth * tanHalf * aspect);
        float ndcY = local.Y / (depth * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * pixelWidth, (ndcY + 1f) * 0.5f * pixelHeight, depth);
    }
}
