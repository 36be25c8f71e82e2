/*
 * Reads a level from JSON in two stages. Read turns the cursor into a LevelDefinition one section
 * at a time, passing a range or count limit with many of the values, and leaves references between
 * sections as plain names. Check then takes that level together with the loaded content and
 * resolves the names: nodes, home bases, enemies and towers, plus whether points lie on the map
 * and whether paths end at a base. It must run after Read, once the content's agents and towers
 * are filled in. The first problem Check finds is thrown as a ContentException carrying the file
 * and a JSON path, so later checks can rely on earlier ones having passed.
 */
using System.Numerics;
using Engine.Navigation;
using TowerDefense.Content.Definitions;

namespace TowerDefense.Content;

/// <summary>Reads a level scene file and checks it against itself and the rest of the content.</summary>
internal static class LevelReader
{
    // Far above any shipped level, low enough that a level that loads also runs at frame rate.
    public const int k_MaxRoads = 100;
    public const int k_MaxRegions = 100;
    /// <summary>
    /// Limits the points of one road and, separately, the points of one region outline.
    /// </summary>
    public const int k_MaxPoints = 256;
    /// <summary>
    /// Also the limit for home bases, since Check allows at most one base per node. It bounds the
    /// work in Reaching too, which may sweep the node list once per node.
    /// </summary>
    public const int k_MaxNodes = 200;
    public const int k_MaxPlacements = 100;
    public const int k_MaxWaves = 200;
    public const int k_MaxSpawnsPerWave = 100;
    /// <summary>
    /// Applied in Check to the sum over all waves, not in Read. The per-list limits alone would let
    /// through 200 waves x 100 spawns x 1000 enemies, or 20 million.
    /// </summary>
    public const int k_MaxEnemies = 10000;
    public const int k_MaxDecorations = 2000;

    /// <summary>
    /// The result has been checked only within each section. Names such as a spawn's node or agent
    /// may still point at nothing until Check has run. In each section shown here, a cursor's End()
    /// comes after the last field read from it, so a new field belongs before that call.
    /// </summary>
    public static LevelDefinition Read(string sceneName, JsonCursor c, ColorReader colors)
    {
        var level = new LevelDefinition { sceneName = sceneName, file = c.file };
        level.mapSize = c.Vector2("mapSize", 4f, 400f);
        level.navCellSize = c.Float("navCellSize", 0.5f, NavMeshDefinition.k_MinCellSize, NavMeshDefinition.k_MaxCellSize);
        JsonCursor? ground = c.OptionalObject("ground");
        // Each ground colour falls back to a named palette entry, both when the whole 'ground'
        // object is missing and as the default handed to the reader when it is present.
        level.groundColor = ground != null ? colors.Read(ground, "color", Palette(colors, "grass")) : Palette(colors, "grass");
        level.groundTileColor = ground != null ? colors.Read(ground, "tileColor", Palette(colors, "grass-dark")) : Palette(colors, "grass-dark");
        level.roadColor = ground != null ? colors.Read(ground, "roadColor", Palette(colors, "path")) : Palette(colors, "path");
        level.roadEdgeColor = ground != null ? colors.Read(ground, "roadEdgeColor", Palette(colors, "path-edge")) : Palette(colors, "path-edge");
        ground?.End();

        foreach (JsonCursor r in c.Objects("roads", maxCount: k_MaxRoads))
        {
            // A road needs at least two points to have any length.
            level.roads.Add(new RoadDefinition
            {
                width = r.Float("width", 2f, 0.5f, 20f),
                points = r.Points("points", 2, k_MaxPoints),
            });
            r.End();
        }
        foreach (JsonCursor r in c.Objects("regions", maxCount: k_MaxRegions))
        {
            // Three points are the fewest that can enclose an area.
            var region = new RegionDefinition
            {
                area = ContentLoader.ReadChoice(r, "area", "Walkable", "Walkable", "Not Walkable", "Flying Only"),
                outline = r.Points("outline", 3, k_MaxPoints),
                drawn = r.Bool("drawn", false),
            };
            r.End();
            level.regions.Add(region);
        }
        // Two is the smallest count that can pass Check: one node holds the home base, and enemies
        // have to start on a different one.
        foreach (JsonCursor n in c.Objects("nodes", minCount: 2, maxCount: k_MaxNodes))
        {
            // The weight belongs to the node being entered, not to the link, so each weighted node
            // that leads here uses the same value. Zero is allowed and means a weighted node never
            // picks this one.
            var node = new NodeDefinition
            {
                id = ContentLoader.ReadId(n, "id"),
                at = n.Vector2("at"),
                area = n.Vector2("area", Vector2.Zero, 0f, 100f),
                radius = n.Float("radius", 1f, 0.1f, 20f),
                next = n.Strings("next"),
                select = ContentLoader.ReadChoice(n, "select", "fixed", "fixed", "weighted"),
                weight = n.Int("weight", 1, 0, 1000),
            };
            n.End();
            level.nodes.Add(node);
        }
        foreach (JsonCursor b in c.Objects("homeBases", minCount: 1, maxCount: k_MaxNodes))
        {
            level.homeBases.Add(new HomeBaseDefinition
            {
                id = ContentLoader.ReadId(b, "id"),
                node = b.String("node"),
                health = b.Float("health", 1f, 100000f),
            });
            b.End();
        }
        foreach (JsonCursor p in c.Objects("placements", minCount: 1, maxCount: k_MaxPlacements))
        {
            var placement = new PlacementDefinition
            {
                id = ContentLoader.ReadId(p, "id"),
                kind = ContentLoader.ReadChoice(p, "kind", null, "grid", "slot"),
                at = p.Vector2("at"),
                rotation = p.Float("rotation", 0f, -360f, 360f),
            };
            // The two kinds use different JSON fields: a grid has 'cells' and 'cellSize', a slot
            // only 'size'.
            if (placement.kind == "grid")
            {
                (placement.cellsX, placement.cellsZ) = p.IntPair("cells", 1, 64);
                placement.cellSize = p.Float("cellSize", 2f, 0.25f, 10f);
            }
            else
            {
                // A slot's 'size' is stored in cellSize as well, while its cellsX and cellsZ are
                // left unset. Code that uses the cell counts must look at the kind first, as Check
                // does.
                placement.cellSize = p.Float("size", 2f, 0.25f, 10f);
            }
            p.End();
            level.placements.Add(placement);
        }
        foreach (JsonCursor w in c.Objects("waves", minCount: 1, maxCount: k_MaxWaves))
        {
            var wave = new WaveDefinition { timeToNext = w.OptionalFloat("timeToNext", 0.1f, 3600f) };
            foreach (JsonCursor s in w.Objects("spawns", minCount: 1, maxCount: k_MaxSpawnsPerWave))
            {
                wave.spawns.Add(new SpawnDefinition
                {
                    agent = s.String("agent"),
                    node = s.String("node"),
                    delay = s.Float("delay", 1f, 0f, 600f),
                    count = s.Int("count", 1, 1, 1000),
                });
                s.End();
            }
            w.End();
            level.waves.Add(wave);
        }
        level.towers = c.Strings("towers", minCount: 1);
        level.startingCurrency = c.Int("startingCurrency", 15, 1000000);
        level.earlyCallBonus = c.Float("earlyCallBonus", LevelDefinition.k_DefaultEarlyCallBonus, 0f, 100f);
        JsonCursor? income = c.OptionalObject("income");
        // Without an 'income' object the income fields keep whatever LevelDefinition starts them
        // with; the same goes for 'intro' and 'camera' below.
        if (income != null)
        {
            level.incomeAmount = income.Int("amount", 0, 100000);
            level.incomeRate = income.Float("rate", 0f, 100f);
            ContentLoader.CheckIncome(income, "amount", level.incomeAmount, level.incomeRate);
            level.alwaysGainCurrency = income.Bool("always", false);
            income.End();
        }
        JsonCursor? intro = c.OptionalObject("intro");
        if (intro != null)
        {
            level.introTime = intro.Float("time", 0f, 60f);
            level.introText = ContentLoader.Limit(intro, "text", intro.String("text", string.Empty), ContentLoader.k_MaxDescriptionLength);
            intro.End();
        }
        JsonCursor? camera = c.OptionalObject("camera");
        if (camera != null)
        {
            level.camera = new CameraDefinition
            {
                position = camera.Vector3("position"),
                lookAt = camera.Vector3("lookAt"),
                fieldOfView = camera.Float("fieldOfView", 45f, 10f, 100f),
            };
            camera.End();
            // A squared distance under 0.01 means the points are closer than 0.1 units, which
            // leaves no dependable view direction. Points 0.05 apart give 0.0025 and are refused.
            if (Vector3.DistanceSquared(level.camera.position, level.camera.lookAt) < 0.01f)
            {
                throw c.Error("camera", "'position' and 'lookAt' are the same point; move the camera back from what it looks at.");
            }
        }
        foreach (JsonCursor d in c.Objects("decorations", maxCount: k_MaxDecorations))
        {
            level.decorations.Add(ContentLoader.ReadPart(d, colors));
        }
        c.End();
        return level;
    }

    /// <summary>
    /// The order matters. The node table is built first because bases, successors and spawns look
    /// names up in it, and successors are verified before CheckPathsEnd, which indexes the table
    /// without testing for missing names.
    /// </summary>
    public static void Check(LevelDefinition level, GameContent content)
    {
        string file = level.file;
        // Maps a node id to its index in level.nodes, so a name leads to the definition in one
        // step. Ids are compared ordinally, so 'Gate' and 'gate' are different nodes.
        var nodes = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < level.nodes.Count; i++)
        {
            NodeDefinition node = level.nodes[i];
            if (!nodes.TryAdd(node.id, i))
            {
                throw new ContentException(file, $"$.nodes[{i}].id", $"duplicate node id '{node.id}'; give each node its own id.");
            }
            CheckOnMap(level, node.at, $"$.nodes[{i}].at");
            // A zero area means the node is a single point, which the check above has covered.
            if (node.area != Vector2.Zero)
            {
                // Enemies start anywhere in the area: all of it must be ground they can stand on.
                Vector2 half = node.area * 0.5f;
                // The area and the map are both axis-aligned rectangles, so two opposite corners
                // inside mean the whole area is inside. On a 40 wide map a node at x 18 with an
                // area 6 wide reaches x 21 and is refused, although the node itself is on the map.
                CheckOnMap(level, node.at - half, $"$.nodes[{i}].area", "a corner of the node's area");
                CheckOnMap(level, node.at + half, $"$.nodes[{i}].area", "a corner of the node's area");
            }
        }
        var bases = new Dictionary<string, int>(StringComparer.Ordinal);
        // Nodes that hold a base. Used to keep bases apart, to accept nodes without successors,
        // and to refuse spawns on a base.
        var baseNodes = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < level.homeBases.Count; i++)
        {
            HomeBaseDefinition homeBase = level.homeBases[i];
            if (!bases.TryAdd(homeBase.id, i))
            {
                throw new ContentException(file, $"$.homeBases[{i}].id", $"duplicate home base id '{homeBase.id}'; give each base its own id.");
            }
            if (!nodes.ContainsKey(homeBase.node))
            {
                throw new ContentException(file, $"$.homeBases[{i}].node", $"unknown node '{homeBase.node}'; use one of: {ContentLoader.Names(nodes.Keys)}.");
            }
            if (!baseNodes.Add(homeBase.node))
            {
                throw new ContentException(file, $"$.homeBases[{i}].node", $"node '{homeBase.node}' already holds a home base; put each base on its own node.");
            }
            // Together with the later test that a node without successors must hold a base, this
            // makes 'has no successors' and 'holds a home base' the same thing. Reaching depends
            // on that.
            if (level.nodes[nodes[homeBase.node]].next.Count > 0)
            {
                throw new ContentException(file, $"$.homeBases[{i}].node", $"node '{homeBase.node}' has successors, but a home base must stand on the last node of a path; remove its 'next' or move the base.");
            }
        }
        for (int i = 0; i < level.nodes.Count; i++)
        {
            NodeDefinition node = level.nodes[i];
            // Created anew for each node: two nodes may share a successor, but one node may not
            // list it twice.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (int n = 0; n < node.next.Count; n++)
            {
                string next = node.next[n];
                if (!nodes.ContainsKey(next))
                {
                    throw new ContentException(file, $"$.nodes[{i}].next[{n}]", $"unknown node '{next}'; use one of: {ContentLoader.Names(nodes.Keys)}.");
                }
                if (next == node.id)
                {
                    throw new ContentException(file, $"$.nodes[{i}].next[{n}]", $"node '{node.id}' leads to itself; point it at the next node of the path.");
                }
                if (!seen.Add(next))
                {
                    throw new ContentException(file, $"$.nodes[{i}].next[{n}]", $"node '{next}' is listed twice; list each successor once (use 'weight' on the successor to favour it).");
                }
            }
            if (node.next.Count == 0 && !baseNodes.Contains(node.id))
            {
                throw new ContentException(file, $"$.nodes[{i}]", $"node '{node.id}' ends a path but no home base stands on it; give it 'next' or add a home base with \"node\": \"{node.id}\".");
            }
            if (node.select == "weighted")
            {
                int sum = 0;
                // Every successor name was verified in the loop above, so these lookups cannot
                // miss. Weights of 0 and 3 pass with a sum of 3; 0 and 0 would leave nothing to
                // pick.
                foreach (string next in node.next)
                {
                    sum += level.nodes[nodes[next]].weight;
                }
                if (sum <= 0)
                {
                    throw new ContentException(file, $"$.nodes[{i}].select", $"the successors of weighted node '{node.id}' have a total weight of 0; give at least one of them a positive 'weight'.");
                }
            }
        }
        CheckPathsEnd(level, nodes);

        var agents = content.agents;
        int enemies = 0;
        for (int w = 0; w < level.waves.Count; w++)
        {
            for (int s = 0; s < level.waves[w].spawns.Count; s++)
            {
                SpawnDefinition spawn = level.waves[w].spawns[s];
                string at = $"$.waves[{w}].spawns[{s}]";
                if (!agents.ContainsKey(spawn.agent))
                {
                    throw new ContentException(file, at + ".agent", $"unknown enemy '{spawn.agent}'; use one of: {ContentLoader.Names(agents.Keys)} (files in agents/).");
                }
                if (!nodes.ContainsKey(spawn.node))
                {
                    throw new ContentException(file, at + ".node", $"unknown node '{spawn.node}'; use one of: {ContentLoader.Names(nodes.Keys)}.");
                }
                if (baseNodes.Contains(spawn.node))
                {
                    throw new ContentException(file, at + ".node", $"node '{spawn.node}' holds a home base; enemies must start further up the path.");
                }
                // Runs across all waves, and is tested after each spawn so that the error names
                // the entry that crosses the limit. With 9,800 already counted, a spawn of 200
                // still passes and one of 201 does not.
                enemies += spawn.count;
                if (enemies > k_MaxEnemies)
                {
                    throw new ContentException(file, at + ".count", $"the waves send more than {k_MaxEnemies} enemies, the most a level may send; lower the counts.");
                }
            }
        }

        var placements = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < level.placements.Count; i++)
        {
            PlacementDefinition placement = level.placements[i];
            if (!placements.TryAdd(placement.id, i))
            {
                throw new ContentException(file, $"$.placements[{i}].id", $"duplicate placement id '{placement.id}'; give each grid or slot its own id.");
            }
            CheckOnMap(level, placement.at, $"$.placements[{i}].at");
            if (placement.kind == "grid")
            {
                float turn = placement.rotation * (MathF.PI / 180f);
                // 'at' is one corner of the grid, and the cells extend from it along the turned
                // axes. For 4x2 cells of size 2 the offset is (8, 4); turned by 90 degrees it
                // becomes (4, -8).
                Vector2 far = placement.at + Rotate(new Vector2(placement.cellsX, placement.cellsZ) * placement.cellSize, turn);
                CheckOnMap(level, far, $"$.placements[{i}].cells", "the far corner of the grid");
            }
        }

        var offered = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < level.towers.Count; i++)
        {
            string tower = level.towers[i];
            if (!content.towers.ContainsKey(tower))
            {
                throw new ContentException(file, $"$.towers[{i}]", $"unknown tower '{tower}'; use one of: {ContentLoader.Names(content.towers.Keys)} (files in towers/).");
            }
            if (!offered.Add(tower))
            {
                throw new ContentException(file, $"$.towers[{i}]", $"tower '{tower}' is offered twice; list it once.");
            }
            TowerDefinition definition = content.towers[tower];
            // Any slot accepts any tower, whatever its size. A grid must match side by side, width
            // against cellsX and depth against cellsZ, so a 2x3 tower is not counted as fitting a
            // 3x2 grid.
            if (!level.placements.Exists(p => p.kind != "grid" || (p.cellsX >= definition.width && p.cellsZ >= definition.depth)))
            {
                throw new ContentException(file, $"$.towers[{i}]",
                    $"tower '{tower}' needs {definition.width}x{definition.depth} cells and fits nowhere in this level (no slot, no grid that large); add a slot or a grid of at least {definition.width}x{definition.depth} cells, or stop offering it.");
            }
        }
        for (int i = 0; i < level.decorations.Count; i++)
        {
            Vector3 at = level.decorations[i].at;
            // Only the ground position counts: X and Z are tested and the height is ignored.
            CheckOnMap(level, new Vector2(at.X, at.Z), $"$.decorations[{i}].at");
        }
    }

    /// <summary>
    /// Every node must lead to a home base over ways enemies take, or they could walk in circles for ever.
    /// A weighted node never takes a successor of weight 0, so such a way out counts for nothing: every
    /// loop an enemy can enter needs an exit it may take.
    /// </summary>
    private static void CheckPathsEnd(LevelDefinition level, Dictionary<string, int> nodes)
    {
        // Two searches tell two mistakes apart. Take A, weighted, leading to B and to a base node
        // of weight 0, with B leading back to A: 'any' is true for A but 'taken' is false. Where
        // 'any' is false 'taken' is false too, so 'any' has to be tested first to give the right
        // message.
        bool[] any = Reaching(level, nodes, takenOnly: false);
        bool[] taken = Reaching(level, nodes, takenOnly: true);
        for (int i = 0; i < level.nodes.Count; i++)
        {
            if (!any[i])
            {
                throw new ContentException(level.file, $"$.nodes[{i}].next", $"no path from node '{level.nodes[i].id}' reaches a home base (its successors loop); point one of them towards a base.");
            }
            if (!taken[i])
            {
                throw new ContentException(level.file, $"$.nodes[{i}].next",
                    $"from node '{level.nodes[i].id}' every way to a home base passes a successor of weight 0, which a weighted node never takes, so enemies loop for ever; give that successor a positive 'weight'.");
            }
        }
    }

    /// <summary>
    /// Works backwards from the path ends: a node reaches a base once one of its successors does.
    /// Returns one flag per node, in the order of level.nodes. With takenOnly set, links from a
    /// weighted node to a successor of weight 0 are ignored.
    /// </summary>
    private static bool[] Reaching(LevelDefinition level, Dictionary<string, int> nodes, bool takenOnly)
    {
        int count = level.nodes.Count;
        var reaches = new bool[count];
        for (int i = 0; i < count; i++)
        {
            // Check has already made sure that a node without successors holds a home base, so
            // these are the starting points of the search.
            reaches[i] = level.nodes[i].next.Count == 0;
        }
        bool changed = true;
        // Sweeps until one changes nothing. Flags only go from false to true, so this ends even
        // when the nodes form loops. For 0 to 1 to 2, with the base on 2, the first sweep marks 1,
        // the second marks 0 and the third finds nothing new.
        while (changed)
        {
            changed = false;
            for (int i = 0; i < count; i++)
            {
                if (reaches[i])
                {
                    continue;
                }
                NodeDefinition node = level.nodes[i];
                foreach (string next in node.next)
                {
                    int to = nodes[next];
                    // Weights matter only when the node being left is weighted; a node with any
                    // other 'select' value counts all its successors as ways out.
                    if (reaches[to] && (!takenOnly || node.select != "weighted" || level.nodes[to].weight > 0))
                    {
                        reaches[i] = true;
                        changed = true;
                        break;
                    }
                }
            }
        }
        return reaches;
    }

    private static void CheckOnMap(LevelDefinition level, Vector2 point, string path, string what = "this point")
    {
        // The map is centred on the origin, and the Y of a ground point is world z. A mapSize of
        // (40, 30) spans x -20 to 20 and z -15 to 15. The 0.001 margin lets a point on the very
        // edge pass despite float rounding, such as a grid corner that went through Rotate.
        Vector2 half = level.mapSize * 0.5f;
        if (point.X < -half.X - 0.001f || point.X > half.X + 0.001f || point.Y < -half.Y - 0.001f || point.Y > half.Y + 0.001f)
        {
            throw new ContentException(level.file, path,
                $"{what} ({point.X:0.##}, {point.Y:0.##}) lies off the map, which spans x {-half.X:0.##} to {half.X:0.##} and z {-half.Y:0.##} to {half.Y:0.##}; move it or enlarge 'mapSize'.");
        }
    }

    /// <summary>Turns a ground offset (x, z) by a yaw; positive yaw turns forward (−z) towards −x.</summary>
    internal static Vector2 Rotate(Vector2 v, float radians)
    {
        // At +90 degrees cos is 0 and sin is 1, so forward (0, -1) becomes (-1, 0), give or take
        // float rounding.
        float cos = MathF.Cos(radians);
        float sin = MathF.Sin(radians);
        // Yaw about +y: x' = x cos + z sin, z' = −x sin + z cos.
        return new Vector2((v.X * cos) + (v.Y * sin), (-v.X * sin) + (v.Y * cos));
    }

    /// <summary>
    /// Gives white, (1, 1, 1, 1), when the palette has no colour of that name, so a missing entry
    /// does not stop a level from loading.
    /// </summary>
    private static Vector4 Palette(ColorReader colors, string name)
    {
        return colors.TryResolve(name, out Vector4 color) ? color : Vector4.One;
    }
}
