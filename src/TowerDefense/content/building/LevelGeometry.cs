/*
 * Turns a level's flat (x, z) data into what the engine needs to walk on it, draw it and view it.
 * NavMesh and AddRoads read the same roads and regions, so a change to how one lays out a segment
 * or corner usually needs the same change in the other. AddGround and AddRoads each add a renderer
 * to the object they are given and stack thin layers at slightly different heights. FrameMap
 * depends only on the map size and lens, and finds its camera distance by stepping outwards.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Scene;

namespace TowerDefense.Content;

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
                // Points that nearly coincide have no direction, and normalizing a zero vector
                // would put NaN corners in the mesh; the squares below still cover the spot.
                if (along.LengthSquared() < 1e-6f)
                {
                    continue;
                }
                // The perpendicular, scaled to half the width, gives the quad's corners: from
                // (0,0) to (10,0) with width 2, side is (0,1) and the corners are (0,1), (10,1),
                // (10,-1), (0,-1).
                Vector2 side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * half;
                definition.regions.Add(new NavRegion(NavArea.k_Walkable, a + side, b + side, b - side, a - side));
            }
            foreach (Vector2 p in road.points)
            {
                // End points get a square too, so the walkable area reaches half a width beyond
                // the road's first and last points.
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
    public static void AddGround(SceneObject target, LevelDefinition level, MaterialCache materials)
    {
        MeshRenderer renderer = target.AddComponent<MeshRenderer>();
        // The extra 80 leaves 40 units of grass past each map edge, and the slight drop keeps the
        // plane from flickering against the tiles at height 0.
        renderer.Set(PrimitiveMesh.Plane, materials.Get(level.groundColor), new Vector3(level.mapSize.X + 80f, 1f, level.mapSize.Y + 80f), new Vector3(0f, -0.01f, 0f));
        Material dark = materials.Get(level.groundTileColor);
        const float k_Tile = 4f;
        // Rounding up covers a partial last tile: a 30-wide map gets 8 columns, and the eighth
        // overhangs the edge by 2 units.
        int columns = (int)MathF.Ceiling(level.mapSize.X / k_Tile);
        int rows = (int)MathF.Ceiling(level.mapSize.Y / k_Tile);
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
            {
                // Only odd squares get a dark tile; even ones let the base ground show through.
                if (((x + z) & 1) == 0)
                {
                    continue;
                }
                var center = new Vector3((-level.mapSize.X * 0.5f) + ((x + 0.5f) * k_Tile), 0f, (-level.mapSize.Y * 0.5f) + ((z + 0.5f) * k_Tile));
                renderer.AddPart(PrimitiveMesh.Plane, center, new Vector3(k_Tile, 1f, k_Tile), dark);
            }
        }
    }

    /// <summary>Roads as flat strips with a darker edge and round joints; drawn regions as flat slabs.</summary>
    public static void AddRoads(SceneObject target, LevelDefinition level, MaterialCache materials)
    {
        MeshRenderer renderer = target.AddComponent<MeshRenderer>();
        Material path = materials.Get(level.roadColor);
        Material edge = materials.Get(level.roadEdgeColor);
        // Set fills the renderer's main mesh, which the roads don't use, so it is shrunk to a
        // speck one unit below ground; everything visible is added as parts.
        renderer.Set(PrimitiveMesh.Plane, edge, new Vector3(0.001f, 1f, 0.001f), new Vector3(0f, -1f, 0f));
        const float k_Edge = 0.35f;
        foreach (RegionDefinition region in level.regions)
        {
            if (!region.drawn)
            {
                continue;
            }
            // A drawn region needs at least one outline point. It is painted as the outline's
            // bounding rectangle, while NavMesh uses the outline itself.
            Vector2 min = region.outline[0];
            Vector2 max = region.outline[0];
            foreach (Vector2 p in region.outline)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            Vector2 size = max - min;
            Vector2 mid = (min + max) * 0.5f;
            // Heights decide what shows: region edge 0.008, road edge 0.01, region surface 0.016,
            // road surface 0.02. A road entering a region therefore loses its dark edge under the
            // region's surface but keeps its own surface on top.
            renderer.AddPart(PrimitiveMesh.Plane, new Vector3(mid.X, 0.008f, mid.Y), new Vector3(size.X + k_Edge, 1f, size.Y + k_Edge), edge);
            renderer.AddPart(PrimitiveMesh.Plane, new Vector3(mid.X, 0.016f, mid.Y), new Vector3(size.X, 1f, size.Y), path);
        }
        // Every road's edge lies below every road's surface, so crossing roads merge without a
        // dark line across the junction.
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
                    // The strip's length runs along its local Z axis, so the yaw turns that axis
                    // onto the segment: along (10,0) gives -90 degrees, and (0,5) gives a half
                    // turn, which looks the same as none.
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

    /// <summary>A fixed camera south of the map, looking down at 55°, backed off until every corner is on screen.</summary>
    public static CameraDefinition FrameMap(Vector2 mapSize, float aspect, float fieldOfView = 45f)
    {
        const float k_Pitch = 55f * MathHelper.k_Deg2Rad;
        var target = new Vector3(0f, 0f, mapSize.Y * 0.06f);
        // Unit vector from the target towards the eye, so distance below is the true camera
        // distance; its positive Z puts the camera on the +Z side.
        Vector3 back = new(0f, MathF.Sin(k_Pitch), MathF.Cos(k_Pitch));
        float tanV = MathF.Tan(fieldOfView * 0.5f * MathHelper.k_Deg2Rad);
        float tanH = tanV * aspect;
        Vector3 forward = -back;
        Vector3 right = Vector3.UnitX;
        Vector3 up = Vector3.Cross(right, forward);
        Vector2 half = mapSize * 0.5f;
        var corners = new[]
        {
            new Vector3(-half.X, 0f, -half.Y), new Vector3(half.X, 0f, -half.Y),
            new Vector3(-half.X, 0f, half.Y), new Vector3(half.X, 0f, half.Y),
        };
        float distance = 5f;
        // Tries distances from 5 upwards in half units and keeps the first that fits. If none of
        // the 400 does, the camera ends up at 205.
        for (int step = 0; step < 400; step++, distance += 0.5f)
        {
            Vector3 eye = target + (back * distance);
            bool fits = true;
            foreach (Vector3 corner in corners)
            {
                Vector3 v = corner - eye;
                float depth = Vector3.Dot(v, forward);
                // The depth test comes first because a corner behind the eye would divide by a
                // negative depth and could still pass the Abs checks. The factors leave a margin
                // of 4% at the sides and 8% at top and bottom.
                if (depth <= 0.1f || MathF.Abs(Vector3.Dot(v, right) / depth) > tanH * 0.96f || MathF.Abs(Vector3.Dot(v, up) / depth) > tanV * 0.92f)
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
        return new CameraDefinition { position = target + (back * distance), lookAt = target, fieldOfView = fieldOfView };
    }
}
