using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using TowerDefense.Health;
using TowerDefense.Towers;

namespace TowerDefense.UI;

/// <summary>
/// Draws a tower's first level small, from its own primitives: each mesh is projected from a raised
/// three-quarter view onto its bounding box and shown as the toolkit shape nearest to it (boxes and
/// cylinders as rounded blocks, spheres as discs), far parts first, with a dark rim so the silhouette
/// reads on any card.
/// </summary>
public static class TowerIcon
{
    private static readonly Quaternion s_View = Quaternion.CreateFromYawPitchRoll(-0.6f, 0.42f, 0f);

    private static readonly Vector3[] s_Corners =
    {
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f),
    };

    private struct Shape
    {
        public PrimitiveMesh mesh;
        public Vector2 min;
        public Vector2 max;
        public float depth;
        public Vector4 color;
    }

    /// <summary>Adds the icon's shapes as children of <paramref name="frame"/> (an element with a size); returns how many were drawn.</summary>
    public static int Draw(SceneObject frame, Tower tower)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(tower);
        if (tower.levels.Length == 0 || tower.levels[0] == null)
        {
            return 0;
        }
        return Draw(frame, tower.levels[0].sceneObject);
    }

    /// <summary>Adds the icon of any model (an enemy's template root, say) as children of <paramref name="frame"/>; returns how many shapes were drawn.</summary>
    public static int Draw(SceneObject frame, SceneObject model)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(model);
        RectTransform? rect = frame.GetComponent<RectTransform>();
        if (rect == null)
        {
            return 0;
        }
        var shapes = new List<Shape>();
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (MeshRenderer renderer in renderers)
        {
            // A health bar is a readout over the model, not part of its look.
            if (renderer.sceneObject.GetComponentInParent<HealthBar>() != null)
            {
                continue;
            }
            Matrix4x4 placement = renderer.transform.localToWorldMatrix;
            Add(shapes, renderer.mesh, renderer.localMatrix * placement, renderer.material);
            foreach (MeshPart part in renderer.parts)
            {
                Add(shapes, part.mesh, part.localMatrix * placement, part.material ?? renderer.material);
            }
        }
        if (shapes.Count == 0)
        {
            return 0;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (Shape shape in shapes)
        {
            min = Vector2.Min(min, shape.min);
            max = Vector2.Max(max, shape.max);
        }
        Vector2 box = rect.sizeDelta;
        Vector2 span = Vector2.Max(max - min, new Vector2(0.01f));
        float scale = MathF.Min(box.X / span.X, box.Y / span.Y) * 0.9f;
        // Centred across, standing on the frame's bottom edge.
        var origin = new Vector2((box.X - (span.X * scale)) * 0.5f, box.Y - ((box.Y - (span.Y * scale)) * 0.5f));
        shapes.Sort((a, b) => a.depth.CompareTo(b.depth));
        Vector4 rim = UIColors.Rgb(0x10, 0x18, 0x22, 1f);
        foreach (Shape shape in shapes)
        {
            var topLeft = new Vector2(origin.X + ((shape.min.X - min.X) * scale), origin.Y - ((shape.max.Y - min.Y) * scale));
            Vector2 size = Vector2.Max((shape.max - shape.min) * scale, new Vector2(1.5f));
            Place(frame, shape.mesh, topLeft - new Vector2(1f), size + new Vector2(2f), rim);
            Place(frame, shape.mesh, topLeft, size, shape.color);
        }
        return shapes.Count;
    }

    private static void Add(List<Shape> shapes, PrimitiveMesh mesh, Matrix4x4 matrix, Material? material)
    {
        // Flat rings and translucent fields would hide the tower behind them.
        if (mesh == PrimitiveMesh.Plane || mesh == PrimitiveMesh.Ring || material == null || material.color.W < 0.9f)
        {
            return;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        float depth = 0f;
        foreach (Vector3 corner in s_Corners)
        {
            Vector3 seen = Vector3.Transform(Vector3.Transform(corner, matrix), s_View);
            min = Vector2.Min(min, new Vector2(seen.X, seen.Y));
            max = Vector2.Max(max, new Vector2(seen.X, seen.Y));
            depth += seen.Z;
        }
        if (mesh == PrimitiveMesh.Cone)
        {
            // A cone narrows to its tip: show the lower two thirds of its width.
            float inset = (max.X - min.X) * 0.2f;
            min.X += inset;
            max.X -= inset;
        }
        shapes.Add(new Shape { mesh = mesh, min = min, max = max, depth = depth / s_Corners.Length, color = material.color with { W = 1f } });
    }

    private static void Place(SceneObject frame, PrimitiveMesh mesh, Vector2 topLeft, Vector2 size, Vector4 color)
    {
        Sprite sprite = mesh == PrimitiveMesh.Sphere ? Sprite.Circle : Sprite.RoundRect;
        Image image = UIFactory.CreateImage(frame, mesh.ToString(), sprite, color, size);
        image.rectTransform!.Place(Vector2.Zero, size, topLeft);
        image.cornerRadius = mesh switch
        {
            PrimitiveMesh.Cube => 1.5f,
            PrimitiveMesh.Capsule => MathF.Min(size.X, size.Y) * 0.5f,
            _ => MathF.Min(3f, MathF.Min(size.X, size.Y) * 0.3f),
        };
        image.raycastTarget = false;
    }
}
