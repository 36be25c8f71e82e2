/*
 * Walks a grid over the map and a margin round it, and decides from a per-cell hash what, if
 * anything, stands in each cell. Add seeds the hash from the scene name, jitters a point inside
 * the cell and asks KeepOut how far that point is from roads, regions, placements, nodes and
 * decorations. Small pieces become parts of one shared renderer on the parent, while larger
 * scenery gets child objects through AddScenery. Unit draws the separate random-looking numbers
 * from the cell's hash, so results depend on the inputs and not on the order of calls.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;
using TowerDefense.Content.Definitions;

namespace TowerDefense.Building;

/// <summary>
/// Grass tufts, flowers and stones over the ground, and the region's larger scenery beyond the play area,
/// placed by a fixed hash of the level's name and a jittered grid: the same level always looks the same,
/// and the game's own random stream is never touched. Nothing lands on a road, a build tile, a node or
/// the level's own decorations.
/// </summary>
internal static class GroundScatter
{
    /// <summary>
    /// Side of a scatter cell in world units. Halving it makes about four times as many cells, each
    /// with its own clearance check.
    /// </summary>
    private const float k_Cell = 1.7f;
    /// <summary>
    /// Width of the margin added on each side of the map; the larger scenery stands only there.
    /// </summary>
    private const float k_Beyond = 9f;

    private static readonly Vector4 s_Stone = Material.Hex("#A8A29E");
    private static readonly Vector4 s_Wood = Material.Hex("#8D6E63");
    private static readonly Vector4 s_Leaf = Material.Hex("#4E9A4A");
    private static readonly Vector4 s_LeafLight = Material.Hex("#66B25C");
    private static readonly Vector4 s_Pine = Material.Hex("#2F6B4F");
    private static readonly Vector4 s_Cactus = Material.Hex("#5A9A5B");
    private static readonly Vector4 s_Snow = Material.Hex("#FFFFFF");
    private static readonly Vector4[] s_Petals =
    {
        Material.Hex("#F15BB5"), Material.Hex("#FFD166"), Material.Hex("#FFFFFF"), Material.Hex("#C77DFF"),
    };

    /// <summary>
    /// Needs the level's roads, regions, placements, nodes and decorations filled in beforehand,
    /// since they are read here to keep pieces off them.
    /// </summary>
    public static void Add(SceneObject parent, LevelDefinition level, RegionLook look, MaterialCache materials)
    {
        var keepOut = new KeepOut(level);
        MeshRenderer small = parent.AddComponent<MeshRenderer>();
        // A renderer needs a first primitive; this one is too small to see.
        small.Set(PrimitiveMesh.Cube, materials.Get(look.tile), new Vector3(0.001f), new Vector3(0f, -1f, 0f));
        uint seed = Fnv(level.sceneName);
        // Half the covered area, margin included. A map 20 wide gives 19, so 38 / 1.7 is cut down
        // to 22 columns, and the last 0.6 on the far side stays bare.
        Vector2 half = (level.mapSize * 0.5f) + new Vector2(k_Beyond);
        int columns = (int)(half.X * 2f / k_Cell);
        int rows = (int)(half.Y * 2f / k_Cell);
        // Blending also mixes the alpha, so W is set back to 1 to keep the blades opaque.
        Vector4 tuft = Vector4.Lerp(look.tile, new Vector4(0f, 0f, 0f, 1f), 0.18f) with { W = 1f };
        Vector4 tuftLight = Vector4.Lerp(look.ground, look.tile, 0.5f) with { W = 1f };
        bool flowers = look.Has("flower");
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
            {
                // All choices for the cell come from this hash, told apart by salt: 0 and 1 place
                // it, 2 picks the kind, 3 turns it, and 4 to 7 serve petals, stone size, scenery
                // kind and scale. Reusing a salt would tie two choices together.
                uint h = Hash(seed, x, z);
                var at = new Vector2(
                    -half.X + ((x + Unit(h, 0)) * k_Cell),
                    -half.Y + ((z + Unit(h, 1)) * k_Cell));
                float roll = Unit(h, 2);
                bool inside = MathF.Abs(at.X) < level.mapSize.X * 0.5f && MathF.Abs(at.Y) < level.mapSize.Y * 0.5f;
                float clearance = keepOut.Clearance(at);
                // About one margin cell in twenty gets a large piece, which needs wider clearance
                // than the small ones. If the clearance is 2.5 or less, the cell falls through and
                // may still get a tuft.
                if (!inside && roll < 0.05f && clearance > 2.5f)
                {
                    AddScenery(parent, look, at, h, materials);
                    continue;
                }
                // One roll picks the kind by bands: below 0.24 a tuft, up to 0.36 a flower, up to
                // 0.45 a stone, and the rest stay empty. Where the region has no flowers, their
                // band goes to stones.
                if (clearance < 0.5f || roll > 0.45f)
                {
                    continue;
                }
                var ground = new Vector3(at.X, 0f, at.Y);
                float turn = Unit(h, 3) * 360f;
                if (roll < 0.24f)
                {
                    // A tuft: thin blades leaning apart (boxes: a third of a cone's triangles).
                    for (int b = 0; b < 2; b++)
                    {
                        // The two blades stand 150 degrees apart round the point, and the same
                        // angle drives both their offset and their tilt. They are 0.2 and 0.27
                        // tall.
                        float a = (turn + (b * 150f)) * MathHelper.k_Deg2Rad;
                        float tall = 0.2f + (0.07f * b);
                        var offset = new Vector3(MathF.Cos(a) * 0.05f, tall * 0.45f, MathF.Sin(a) * 0.05f);
                        small.AddPart(PrimitiveMesh.Cube, ground + offset, new Vector3(0.05f, tall, 0.03f), materials.Get(b == 1 ? tuftLight : tuft), Rotation.Euler(MathF.Sin(a) * 18f, turn + (b * 150f), -MathF.Cos(a) * 18f));
                    }
                }
                else if (roll < 0.36f && flowers)
                {
                    // Unit stays below 1, so four petals give indices 0 to 3; the remainder keeps
                    // the index in range whatever the rounding.
                    Vector4 petal = s_Petals[(int)(Unit(h, 4) * s_Petals.Length) % s_Petals.Length];
                    small.AddPart(PrimitiveMesh.Cube, ground + new Vector3(0f, 0.08f, 0f), new Vector3(0.035f, 0.16f, 0.035f), materials.Get(tuft));
                    small.AddPart(PrimitiveMesh.Cube, ground + new Vector3(0f, 0.18f, 0f), new Vector3(0.13f, 0.07f, 0.13f), materials.Get(petal), Rotation.Euler(0f, turn, 0f));
                }
                else
                {
                    float size = 0.16f + (0.2f * Unit(h, 5));
                    // The centre sits lower than half the height, so the stone is partly sunk and
                    // its tilt does not lift it off the ground. At size 0.2 the height is 0.11 and
                    // the centre is at 0.04.
                    small.AddPart(PrimitiveMesh.Cube, ground + new Vector3(0f, size * 0.2f, 0f), new Vector3(size, size * 0.55f, size * 0.8f), materials.Get(s_Stone), Rotation.Euler(8f, turn, 5f));
                }
            }
        }
    }

    /// <summary>The region's larger pieces, each on its own object with a shadow: tree, pine, cactus or rock.</summary>
    private static void AddScenery(SceneObject parent, RegionLook look, Vector2 at, uint h, MaterialCache materials)
    {
        // The region must list at least one decoration, because the index is taken modulo the
        // count and zero would throw.
        IReadOnlyList<string> kinds = look.decorations;
        string kind = kinds[(int)(Unit(h, 6) * kinds.Count) % kinds.Count];
        // Flowers belong to the small scatter, so a margin cell that draws one gets a rock
        // instead, through the default case below.
        if (kind == "flower")
        {
            kind = "rock";
        }
        SceneObject obj = parent.CreateChild("Scenery " + kind);
        obj.transform.position = new Vector3(at.X, 0f, at.Y);
        // Ranges from 0.8 up to 1.3. It multiplies offsets as well as sizes, so the pieces of a
        // model stay joined at any scale.
        float scale = 0.8f + (0.5f * Unit(h, 7));
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        switch (kind)
        {
            case "tree":
                renderer.Set(PrimitiveMesh.Cylinder, materials.Get(s_Wood), new Vector3(0.28f, 0.8f, 0.28f) * scale, new Vector3(0f, 0.4f, 0f) * scale);
                renderer.AddPart(PrimitiveMesh.Cone, new Vector3(0f, 1.3f, 0f) * scale, new Vector3(1.3f, 1.4f, 1.3f) * scale, materials.Get(s_Leaf));
                renderer.AddPart(PrimitiveMesh.Cone, new Vector3(0f, 1.95f, 0f) * scale, new Vector3(0.9f, 1.1f, 0.9f) * scale, materials.Get(s_LeafLight));
                break;
            case "pine":
                renderer.Set(PrimitiveMesh.Cylinder, materials.Get(s_Wood), new Vector3(0.25f, 0.6f, 0.25f) * scale, new Vector3(0f, 0.3f, 0f) * scale);
                // Three tiers, rising and narrowing: heights 0.9, 1.45 and 2.0 with widths 1.3,
                // 1.0 and 0.7. Each carries a snow cone 0.45 times as wide, set 0.3 higher.
                for (int i = 0; i < 3; i++)
                {
                    float y = 0.9f + (0.55f * i);
                    float w = 1.3f - (0.3f * i);
                    renderer.AddPart(PrimitiveMesh.Cone, new Vector3(0f, y, 0f) * scale, new Vector3(w, 0.9f, w) * scale, materials.Get(s_Pine));
                    renderer.AddPart(PrimitiveMesh.Cone, new Vector3(0f, y + 0.3f, 0f) * scale, new Vector3(w * 0.45f, 0.32f, w * 0.45f) * scale, materials.Get(s_Snow));
                }
                break;
            case "cactus":
                renderer.Set(PrimitiveMesh.Capsule, materials.Get(s_Cactus), new Vector3(0.4f, 1.5f, 0.4f) * scale, new Vector3(0f, 0.75f, 0f) * scale);
                renderer.AddPart(PrimitiveMesh.Capsule, new Vector3(0.32f, 0.95f, 0f) * scale, new Vector3(0.24f, 0.6f, 0.24f) * scale, materials.Get(s_Cactus));
                renderer.AddPart(PrimitiveMesh.Capsule, new Vector3(-0.3f, 0.75f, 0f) * scale, new Vector3(0.22f, 0.5f, 0.22f) * scale, materials.Get(s_Cactus));
                break;
            // Also catches any kind without a case of its own, so an unknown name still yields a
            // visible rock.
            default:
                renderer.Set(PrimitiveMesh.Cube, materials.Get(s_Stone), new Vector3(0.8f, 0.5f, 0.65f) * scale, new Vector3(0f, 0.2f, 0f) * scale);
                renderer.rotation = Rotation.Euler(10f, 25f, 8f);
                renderer.AddPart(PrimitiveMesh.Cube, new Vector3(0.45f, 0.12f, 0.2f) * scale, new Vector3(0.4f, 0.28f, 0.35f) * scale, materials.Get(s_Stone), Rotation.Euler(-6f, 60f, 12f));
                break;
        }
        obj.AddComponent<BlobShadow>().size = 1.3f * scale;
    }

    /// <summary>
    /// FNV-1a taken over UTF-16 characters. string.GetHashCode would not do, as .NET may seed it
    /// differently in each process and the scenery would change between runs. The multiplication
    /// relies on unsigned wraparound.
    /// </summary>
    private static uint Fnv(string text)
    {
        uint h = 2166136261;
        foreach (char c in text)
        {
            h = (h ^ c) * 16777619;
        }
        return h;
    }

    /// <summary>
    /// Multiplies the coordinates by different odd constants so that swapping x and z gives another
    /// value, then mixes by shifts and multiplications so neighbouring cells look unrelated.
    /// Changing a constant rearranges the scatter of existing levels.
    /// </summary>
    private static uint Hash(uint seed, int x, int z)
    {
        uint h = seed ^ ((uint)x * 0x9E3779B1u) ^ ((uint)z * 0x85EBCA77u);
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return h;
    }

    /// <summary>A number in [0, 1) drawn from the hash, a different one for each <paramref name="salt"/>.</summary>
    private static float Unit(uint h, int salt)
    {
        // Keeps the top 24 bits, which a float holds exactly, and divides by 2 to the 24th. The
        // largest result is 16777215 / 16777216, still below 1; all 32 bits could round up to 1.
        uint v = Hash(h, salt, salt * 7 + 3);
        return (v >> 8) / 16777216f;
    }

    /// <summary>Distance from a ground point to the nearest thing scatter must not cover.</summary>
    private sealed class KeepOut
    {
        private readonly LevelDefinition m_Level;

        public KeepOut(LevelDefinition level) => m_Level = level;

        /// <summary>
        /// Takes the smallest distance over all the shapes, each less its own margin, so a negative
        /// result means the point is within one. A level with nothing to avoid returns
        /// float.MaxValue, which passes any threshold. The lists are walked anew on each call.
        /// </summary>
        public float Clearance(Vector2 p)
        {
            float best = float.MaxValue;
            foreach (RoadDefinition road in m_Level.roads)
            {
                for (int i = 0; i + 1 < road.points.Count; i++)
                {
                    // Measured from the road's edge plus 0.2: a point 3 from the centre line of a
                    // road 2 wide gets 3 - 1 - 0.2 = 1.8.
                    best = MathF.Min(best, SegmentDistance(p, road.points[i], road.points[i + 1]) - (road.width * 0.5f) - 0.2f);
                }
                // A single point makes no segment, so the loop above skips it and it is treated as
                // a disc as wide as the road.
                if (road.points.Count == 1)
                {
                    best = MathF.Min(best, Vector2.Distance(p, road.points[0]) - (road.width * 0.5f));
                }
            }
            foreach (RegionDefinition region in m_Level.regions)
            {
                if (region.outline.Count > 0)
                {
                    // Uses the box round the outline, so the hollow of an L-shaped region is kept
                    // clear too.
                    best = MathF.Min(best, BoxDistance(p, region.outline) - 0.2f);
                }
            }
            foreach (PlacementDefinition placement in m_Level.placements)
            {
                best = MathF.Min(best, PlacementDistance(p, placement));
            }
            foreach (NodeDefinition node in m_Level.nodes)
            {
                // Small nodes still keep a circle of 1.2 free.
                best = MathF.Min(best, Vector2.Distance(p, node.at) - MathF.Max(node.radius, 1.2f));
            }
            foreach (PartDefinition part in m_Level.decorations)
            {
                // Decorations count as discs of radius 0.9 whatever their size; only their ground
                // position is used.
                best = MathF.Min(best, Vector2.Distance(p, new Vector2(part.at.X, part.at.Z)) - 0.9f);
            }
            return best;
        }

        private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
        {
            // Projects the point on the segment and clamps to its ends: from (0, 0) to (4, 0), the
            // point (6, 0) gives t = 1.5, cut to 1, and a distance of 2. Two coinciding points use
            // t = 0, which avoids dividing by zero.
            Vector2 ab = b - a;
            float t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            return Vector2.Distance(p, a + (ab * t));
        }

        /// <summary>
        /// Needs a non-empty outline, which the caller checks. Points inside the box give 0, not a
        /// negative depth.
        /// </summary>
        private static float BoxDistance(Vector2 p, List<Vector2> outline)
        {
            Vector2 min = outline[0];
            Vector2 max = outline[0];
            foreach (Vector2 q in outline)
            {
                min = Vector2.Min(min, q);
                max = Vector2.Max(max, q);
            }
            Vector2 d = Vector2.Max(Vector2.Max(min - p, p - max), Vector2.Zero);
            return d.Length();
        }

        /// <summary>Grids run from their corner along their own axes; single slots are centred on their place.</summary>
        private static float PlacementDistance(Vector2 p, PlacementDefinition placement)
        {
            // The inverse turn brings the point into the placement's own axes, so a rotated
            // placement can be tested as an upright box.
            Quaternion turn = Quaternion.Inverse(Rotation.Euler(0f, placement.rotation, 0f));
            Vector3 local = Vector3.Transform(new Vector3(p.X - placement.at.X, 0f, p.Y - placement.at.Y), turn);
            Vector2 min;
            Vector2 max;
            if (placement.kind == "grid")
            {
                // A grid of 3 by 2 cells of size 2 spans (0, 0) to (6, 4) in its own axes, while a
                // single slot of that size spans -1 to 1.
                min = Vector2.Zero;
                max = new Vector2(placement.cellsX, placement.cellsZ) * placement.cellSize;
            }
            else
            {
                max = new Vector2(placement.cellSize * 0.5f);
                min = -max;
            }
            var q = new Vector2(local.X, local.Z);
            Vector2 d = Vector2.Max(Vector2.Max(min - q, q - max), Vector2.Zero);
            // Inside the box the length is 0, so the result there is -0.25.
            return d.Length() - 0.25f;
        }
    }
}
