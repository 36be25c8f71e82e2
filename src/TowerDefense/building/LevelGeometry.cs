using System.Numerics;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Scene;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;

namespace TowerDefense.Building;

/// <summary>Shapes derived from a level's roads and regions: the navigation mesh, the drawn ground and roads, the camera framing.</summary>
public static class LevelGeometry
{
    /// <summary>Each road segment as a walkable quad, with a square at every corner so turns have no gaps.</summary>
    public static NavMeshDefinition NavMesh(LevelDefinition level)
    {
        var definition = new NavMeshDefinition { cellSize = level.navCellSize, height = 0f };
        foreach (RoadDefinition road in level.roads)
        {
            float half = road.width * 0.5f;
            for (int i = 0; i + 1 < road.points.Count; i++)
            {
                Vector2 a = road.points[i];
                Vector2 b = road.points[i + 1];
                Vector2 along = b - a;
                if (along.LengthSquared() < 1e-6f)
                {
                    continue;
                }
                Vector2 side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * half;
                definition.regions.Add(new NavRegion(NavArea.k_Walkable, a + side, b + side, b - side, a - side));
            }
            foreach (Vector2 p in road.points)
            {
                definition.regions.Add(NavRegion.Rectangle(p - new Vector2(half), p + new Vector2(half)));
            }
        }
        foreach (RegionDefinition region in level.regions)
        {
            definition.regions.Add(new NavRegion(NavArea.GetAreaFromName(region.area), region.outline.ToArray()));
        }
        return definition;
    }

    /// <summary>Grass wider than the view, with a soft checker of darker tiles over the map.</summary>
    public static void AddGround(SceneObject target, LevelDefinition level, MaterialCache materials) =>
        AddGround(target, level, materials, level.groundColor, level.groundTileColor);

    /// <summary>
    /// The ground in the given colours: a soft checker of darker tiles over the map, and bands that darken
    /// outwards from the map's edge, so the play area reads as a board and not as endless lawn.
    /// </summary>
    internal static void AddGround(SceneObject target, LevelDefinition level, MaterialCache materials, Vector4 groundColor, Vector4 tileColor)
    {
        MeshRenderer renderer = target.AddComponent<MeshRenderer>();
        renderer.Set(PrimitiveMesh.Plane, materials.Get(groundColor), new Vector3(level.mapSize.X + 80f, 1f, level.mapSize.Y + 80f), new Vector3(0f, -0.01f, 0f));
        Material dark = materials.Get(tileColor);
        const float k_Tile = 4f;
        int columns = (int)MathF.Ceiling(level.mapSize.X / k_Tile);
        int rows = (int)MathF.Ceiling(level.mapSize.Y / k_Tile);
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
            {
                if (((x + z) & 1) == 0)
                {
                    continue;
                }
                var center = new Vector3((-level.mapSize.X * 0.5f) + ((x + 0.5f) * k_Tile), 0f, (-level.mapSize.Y * 0.5f) + ((z + 0.5f) * k_Tile));
                renderer.AddPart(PrimitiveMesh.Plane, center, new Vector3(k_Tile, 1f, k_Tile), dark);
            }
        }
        AddMapEdge(renderer, level, materials, groundColor);
    }

    /// <summary>Frames of ground round the map, each a little darker than the one inside it; the last runs out of view.</summary>
    private static void AddMapEdge(MeshRenderer renderer, LevelDefinition level, MaterialCache materials, Vector4 groundColor)
    {
        const float k_Band = 1.4f;
        const int k_Bands = 4;
        Vector2 half = level.mapSize * 0.5f;
        for (int band = 0; band < k_Bands; band++)
        {
            float inner = band * k_Band;
            float width = band == k_Bands - 1 ? 40f : k_Band;
            float shade = 0.045f * (band + 1);
            Material material = materials.Get(Vector4.Lerp(groundColor, new Vector4(0.1f, 0.16f, 0.12f, 1f), shade) with { W = 1f });
            float y = -0.008f + (0.0005f * band);
            float outerX = half.X + inner + width;
            // Four strips: the long ones take the corners.
            renderer.AddPart(PrimitiveMesh.Plane, new Vector3(0f, y, half.Y + inner + (width * 0.5f)), new Vector3(outerX * 2f, 1f, width), material);
            renderer.AddPart(PrimitiveMesh.Plane, new Vector3(0f, y, -(half.Y + inner + (width * 0.5f))), new Vector3(outerX * 2f, 1f, width), material);
            renderer.AddPart(PrimitiveMesh.Plane, new Vector3(half.X + inner + (width * 0.5f), y, 0f), new Vector3(width, 1f, (half.Y + inner) * 2f), material);
            renderer.AddPart(PrimitiveMesh.Plane, new Vector3(-(half.X + inner + (width * 0.5f)), y, 0f), new Vector3(width, 1f, (half.Y + inner) * 2f), material);
        }
    }

    /// <summary>Roads as flat strips with a darker edge and round joints; drawn regions as flat slabs.</summary>
    public static void AddRoads(SceneObject target, LevelDefinition level, MaterialCache materials)
    {
        MeshRenderer renderer = target.AddComponent<MeshRenderer>();
        Material path = materials.Get(level.roadColor);
        Material edge = materials.Get(level.roadEdgeColor);
        renderer.Set(PrimitiveMesh.Plane, edge, new Vector3(0.001f, 1f, 0.001f), new Vector3(0f, -1f, 0f));
        const float k_Edge = 0.35f;
        foreach (RegionDefinition region in level.regions)
        {
            if (!region.drawn)
            {
                continue;
            }
            Vector2 min = region.outline[0];
            Vector2 max = region.outline[0];
            foreach (Vector2 p in region.outline)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            Vector2 size = max - min;
            Vector2 mid = (min + max) * 0.5f;
            renderer.AddPart(PrimitiveMesh.Plane, new Vector3(mid.X, 0.008f, mid.Y), new Vector3(size.X + k_Edge, 1f, size.Y + k_Edge), edge);
            renderer.AddPart(PrimitiveMesh.Plane, new Vector3(mid.X, 0.016f, mid.Y), new Vector3(size.X, 1f, size.Y), path);
        }
        for (int pass = 0; pass < 2; pass++)
        {
            Material material = pass == 0 ? edge : path;
            float grow = pass == 0 ? k_Edge : 0f;
            float y = pass == 0 ? 0.01f : 0.02f;
            foreach (RoadDefinition road in level.roads)
            {
                for (int i = 0; i + 1 < road.points.Count; i++)
                {
                    Vector2 a = road.points[i];
                    Vector2 b = road.points[i + 1];
                    Vector2 along = b - a;
                    float length = along.Length();
                    if (length < 1e-4f)
                    {
                        continue;
                    }
                    Vector2 mid = (a + b) * 0.5f;
                    float yaw = MathF.Atan2(-along.X, -along.Y) * MathHelper.k_Rad2Deg;
                    renderer.AddPart(PrimitiveMesh.Plane, new Vector3(mid.X, y, mid.Y), new Vector3(road.width + grow, 1f, length), material, Rotation.Euler(0f, yaw, 0f));
                }
                foreach (Vector2 p in road.points)
                {
                    renderer.AddPart(PrimitiveMesh.Cylinder, new Vector3(p.X, y - 0.005f, p.Y), new Vector3(road.width + grow, 0.01f, road.width + grow), material);
                }
            }
        }
    }

    /// <summary>The ground rectangle (x, z) holding everything a player needs to see: roads, nodes, areas, bases.</summary>
    public static (Vector2 min, Vector2 max) PlayBounds(LevelDefinition level)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Grow(Vector2 p, float pad)
        {
            min = Vector2.Min(min, p - new Vector2(pad));
            max = Vector2.Max(max, p + new Vector2(pad));
        }
        foreach (RoadDefinition road in level.roads)
        {
            foreach (Vector2 p in road.points)
            {
                Grow(p, road.width * 0.5f);
            }
        }
        foreach (RegionDefinition region in level.regions)
        {
            foreach (Vector2 p in region.outline)
            {
                Grow(p, 0f);
            }
        }
        foreach (NodeDefinition node in level.nodes)
        {
            Grow(node.at, 1.5f);
        }
        foreach (PlacementDefinition area in level.placements)
        {
            Grow(area.at, area.kind == "slot" ? area.cellSize : 0f);
            if (area.kind == "grid")
            {
                Grow(area.at + LevelReader.Rotate(new Vector2(area.cellsX, area.cellsZ) * area.cellSize, area.rotation * MathHelper.k_Deg2Rad), 0f);
            }
        }
        Vector2 half = level.mapSize * 0.5f;
        return (Vector2.Max(min - new Vector2(1f), -half), Vector2.Min(max + new Vector2(1f), half));
    }

    /// <summary>Height above a home base's node that must stay on screen: the crystal and its health bar.</summary>
    public const float k_HomeBaseTop = 3.6f;

    /// <summary>Pitch of the framed view, in degrees below the horizon: low enough that towers, enemies and trees show their sides.</summary>
    public const float k_FramePitch = 46f;

    /// <summary>Vertical field of view of a level's framed camera; narrow, so the near edge is not seen from straight above.</summary>
    public const float k_FrameFieldOfView = 38f;

    /// <summary>Frames what matters in the level (not the bare edges of the map), home bases with their crystals.</summary>
    public static CameraDefinition FrameLevel(LevelDefinition level, float aspect)
    {
        (Vector2 min, Vector2 max) = PlayBounds(level);
        return FrameArea(min, max, aspect, k_FrameFieldOfView, FramedPoints(level));
    }

    /// <summary>The points a level's view must show: the corners of its play bounds on the ground and the top of every home base.</summary>
    public static Vector3[] FramedPoints(LevelDefinition level)
    {
        (Vector2 min, Vector2 max) = PlayBounds(level);
        var points = new List<Vector3>
        {
            new(min.X, 0f, min.Y), new(max.X, 0f, min.Y),
            new(min.X, 0f, max.Y), new(max.X, 0f, max.Y),
        };
        foreach (HomeBaseDefinition homeBase in level.homeBases)
        {
            foreach (NodeDefinition node in level.nodes)
            {
                if (node.id == homeBase.node)
                {
                    points.Add(new Vector3(node.at.X, k_HomeBaseTop, node.at.Y));
                }
            }
        }
        return points.ToArray();
    }

    /// <summary>A fixed camera south of the area, looking down at <see cref="k_FramePitch"/>, backed off until every corner is on screen.</summary>
    public static CameraDefinition FrameMap(Vector2 mapSize, float aspect, float fieldOfView = 45f) =>
        FrameArea(-mapSize * 0.5f, mapSize * 0.5f, aspect, fieldOfView);

    public static CameraDefinition FrameArea(Vector2 min, Vector2 max, float aspect, float fieldOfView = 45f, IReadOnlyList<Vector3>? points = null)
    {
        Vector3 target = FrameTarget(min, max);
        Vector3 back = FrameDirection();
        points ??= new[]
        {
            new Vector3(min.X, 0f, min.Y), new Vector3(max.X, 0f, min.Y),
            new Vector3(min.X, 0f, max.Y), new Vector3(max.X, 0f, max.Y),
        };
        float distance = FitDistance(target, back, points, aspect, fieldOfView, 5f);
        return new CameraDefinition { position = target + (back * distance), lookAt = target, fieldOfView = fieldOfView };
    }

    /// <summary>Where a framed view of the area looks: its centre, nudged back a little so the near edge gets room.</summary>
    public static Vector3 FrameTarget(Vector2 min, Vector2 max)
    {
        Vector2 centre = (min + max) * 0.5f;
        return new Vector3(centre.X, 0f, centre.Y + ((max.Y - min.Y) * 0.04f));
    }

    /// <summary>From the look point towards a framed camera: south of it and up at <see cref="k_FramePitch"/>.</summary>
    public static Vector3 FrameDirection()
    {
        const float k_Pitch = k_FramePitch * MathHelper.k_Deg2Rad;
        return new Vector3(0f, MathF.Sin(k_Pitch), MathF.Cos(k_Pitch));
    }

    /// <summary>
    /// The shortest distance, not below <paramref name="minDistance"/>, at which a camera looking at
    /// <paramref name="target"/> from the direction <paramref name="back"/> shows every point with a margin.
    /// </summary>
    public static float FitDistance(Vector3 target, Vector3 back, IReadOnlyList<Vector3> points, float aspect, float fieldOfView, float minDistance)
    {
        float tanV = MathF.Tan(fieldOfView * 0.5f * MathHelper.k_Deg2Rad);
        float tanH = tanV * aspect;
        Vector3 forward = -Vector3.Normalize(back);
        Vector3 right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        Vector3 up = Vector3.Cross(right, forward);
        float distance = minDistance;
        for (int step = 0; step < 4000; step++, distance += 0.1f)
        {
            Vector3 eye = target - (forward * distance);
            bool fits = true;
            foreach (Vector3 point in points)
            {
                Vector3 v = point - eye;
                float depth = Vector3.Dot(v, forward);
                if (depth <= 0.1f || MathF.Abs(Vector3.Dot(v, right) / depth) > tanH * 0.97f || MathF.Abs(Vector3.Dot(v, up) / depth) > tanV * 0.9f)
                {
                    fits = false;
                    break;
                }
            }
            if (fits)
            {
                break;
            }
        }
        return distance;
    }
}
