using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace TowerDefense.MeshCreator;

/// <summary>
/// An area of the ground, as triangles in this component's local space, that yields uniformly
/// distributed random points. The area is authored from outline points: the children of
/// <see cref="pointsCenter"/>, triangulated by <see cref="BuildMeshFromOutline"/>.
/// </summary>
public class AreaMeshCreator : Component
{
    public const string k_PointsName = "Points";

    /// <summary>The area's triangles in local space.</summary>
    public MeshObject? meshObject;

    /// <summary>Parent of the outline points.</summary>
    public Transform? outSidePointsParent;

    /// <summary>
    /// The outline points' parent, made on first use as a child named "Points" turned 90° about x, so its
    /// local x-y plane lies on the ground.
    /// </summary>
    public Transform pointsCenter
    {
        get
        {
            if (outSidePointsParent == null)
            {
                SceneObject points = sceneObject.CreateChild(k_PointsName);
                points.transform.localRotation = Rotation.Euler(90f, 0f, 0f);
                outSidePointsParent = points.transform;
            }
            return outSidePointsParent;
        }
    }

    /// <summary>World positions of the outline points, in child order.</summary>
    public List<Vector3> GetPoints() => GetChildrenPositions(pointsCenter);

    /// <summary>World positions of the children of <paramref name="parent"/>, in child order.</summary>
    public List<Vector3> GetChildrenPositions(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var positions = new List<Vector3>(parent.childCount);
        for (int i = 0; i < parent.childCount; i++)
        {
            positions.Add(parent.GetChild(i).position);
        }
        return positions;
    }

    /// <summary>Puts every outline point on the points' plane.</summary>
    public void ForcePointsFlat()
    {
        Transform parent = pointsCenter;
        for (int i = 0; i < parent.childCount; i++)
        {
            Transform point = parent.GetChild(i);
            Vector3 local = point.localPosition;
            point.localPosition = new Vector3(local.X, local.Y, 0f);
        }
    }

    /// <summary>Flattens the outline and replaces <see cref="meshObject"/> with its triangulation.</summary>
    public void BuildMeshFromOutline()
    {
        ForcePointsFlat();
        Transform parent = pointsCenter;
        var outline = new List<Vector2>(parent.childCount);
        var localPoints = new List<Vector3>(parent.childCount);
        for (int i = 0; i < parent.childCount; i++)
        {
            Transform point = parent.GetChild(i);
            outline.Add(new Vector2(point.localPosition.X, point.localPosition.Y));
            localPoints.Add(transform.InverseTransformPoint(point.position));
        }
        int[] indices = new Triangulator(outline).Triangulate();
        var triangles = new List<Triangle>(indices.Length / 3);
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            triangles.Add(new Triangle(localPoints[indices[i]], localPoints[indices[i + 1]], localPoints[indices[i + 2]]));
        }
        meshObject = new MeshObject(triangles);
    }

    /// <summary>A uniformly distributed random point of the area, in world space.</summary>
    /// <exception cref="InvalidOperationException">The area has no triangles.</exception>
    public Vector3 GetRandomPointInside()
    {
        if (meshObject == null || !(meshObject.completeArea > 0f))
        {
            throw new InvalidOperationException(
                $"Area '{sceneObject.name}' has no triangles to pick a point from; give it an outline of at least three points.");
        }
        return transform.TransformPoint(meshObject.RandomPointInMesh(runningScene.world.random));
    }
}
