/*
 * Turns a content folder into one GameContent, with Read as the driver for both Load and Lint. The
 * palette comes first because the colour lookups need it; projectiles, enemies and towers follow,
 * and only then are the names between them checked. The level list, regions, difficulties and
 * string tables come next, and the levels last, since they are checked against what was loaded
 * before. The entry readers share a pattern: take keys from a JsonCursor with their limits, call
 * End, return a definition. Nothing loaded is kept in static fields, so each call reads the folder
 * afresh.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using ActionGameFramework.Projectiles;
using Core.Data;
using Engine.Storage;
using TowerDefense.Content.Definitions;

namespace TowerDefense.Content;

/// <summary>
/// Reads the content folder: palette, alignments, projectiles, enemies, towers, the level list and
/// every level it names. The first problem found stops loading with one <see cref="ContentException"/>
/// naming the file, the JSON path and the fix.
/// </summary>
public static partial class ContentLoader
{
    public const string k_LevelListFile = "levels.json";
    public const string k_PaletteFile = "palette.json";
    public const string k_AlignmentsFile = "alignments.json";

    /// <summary>The side of the home bases, which every enemy must oppose.</summary>
    public const string k_PlayerSide = "player";

    /// <summary>Parts of one tower, enemy or shot model; far above what any shipped model uses.</summary>
    public const int k_MaxModelParts = 200;

    /// <summary>The content folder shipped next to the program.</summary>
    public static string defaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Ids must start with a lower-case letter or digit; '-' and '_' may only follow. "grub-2"
    /// passes, "-grub" and "Grub" do not.
    /// </summary>
    [GeneratedRegex("^[a-z0-9][a-z0-9_-]*$")]
    private static partial Regex IdPattern();

    /// <summary>
    /// Unlike ids, scene names may hold capitals. Dots and slashes are excluded, so the name stays
    /// a single file name inside levels/.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9_-]*$")]
    private static partial Regex ScenePattern();

    /// <summary>
    /// Accepts "0" or up to nine digits without a leading zero: "12" passes, "007" does not. One
    /// spelling per number is what lets ReadLevelList compare ids as text.
    /// </summary>
    [GeneratedRegex("^(0|[1-9][0-9]{0,8})$")]
    private static partial Regex LevelIdPattern();

    /// <summary>
    /// Shares Read with Lint, so a rule added to a reader takes effect in both; the null list is
    /// what makes the first problem escape to the caller.
    /// </summary>
    public static GameContent Load(string? root = null) => Read(root, null);

    // With a list of problems, a broken file or level is noted and left out and reading goes on (lint);
    // without one, the first problem stops it.
    private static GameContent Read(string? root, List<ContentException>? problems)
    {
        // Only null selects the default folder. An empty path is not replaced and fails the
        // existence check below.
        root ??= defaultRoot;
        if (!Directory.Exists(root))
        {
            throw new ContentException(root, string.Empty, "the content folder does not exist; reinstall the game or pass the folder that holds levels.json.");
        }
        // Comes before the first file is opened, so an oversized folder costs a directory listing
        // and not the memory to parse it. It stands outside Keep, so its error ends a lint as
        // well.
        CheckTotalSize(root);
        var content = new GameContent { root = Path.GetFullPath(root) };
        // The palette, alignments, level list, regions and difficulties are read without Keep:
        // later steps depend on them, so a problem in one ends the read in both modes.
        content.palette = ReadPalette(root);
        var colors = new ColorReader(content.palette);
        content.alignments = ReadAlignments(root);
        foreach ((string id, JsonCursor cursor) in ReadFolder(root, "projectiles", problems))
        {
            // The entry is added only after its reader has returned, so a reader that throws
            // leaves nothing half-read in the dictionary. The same holds for enemies and towers
            // below.
            Keep(problems, () => content.projectiles.Add(id, ReadProjectile(id, cursor, colors)));
        }
        foreach ((string id, JsonCursor cursor) in ReadFolder(root, "agents", problems))
        {
            Keep(problems, () => content.agents.Add(id, ReadAgent(id, cursor, colors)));
        }
        foreach ((string id, JsonCursor cursor) in ReadFolder(root, "towers", problems))
        {
            Keep(problems, () => content.towers.Add(id, ReadTower(id, cursor, colors)));
        }
        // Has to wait for all three folders, as an enemy may name a projectile or another enemy
        // from any file. When collecting, it also removes entries that fail, so the levels below
        // are checked against what is left.
        CheckAllReferences(content, problems);
        content.levelList = ReadLevelList(root);
        content.regions = ReadRegions(root, colors);
        CheckLevelRegions(content.levelList, content.regions);
        content.difficulties = ReadDifficulties(root);
        // Follows the level list because keys of the form content.level.ID.name are checked
        // against its ids.
        content.languages = ReadStringTables(root, problems, content.levelList);
        foreach (LevelItem item in content.levelList.levels)
        {
            // One Keep for each level, so a broken level costs only itself when collecting. Adding
            // to content.levels is the last step, which means that a level found there has passed
            // both LevelReader.Check and the route check.
            Keep(problems, () =>
            {
                string file = $"levels/{item.sceneName}.json";
                JsonCursor cursor = Open(root, file);
                LevelDefinition level = LevelReader.Read(item.sceneName, cursor, colors);
                LevelReader.Check(level, content);
                Building.LevelRoutes.Check(level, content);
                content.levels.Add(item.sceneName, level);
            });
        }
        return content;
    }

    /// <summary>
    /// The relative name serves two ends: joined to the root it is the path to read, and on its own
    /// it is the name shown in errors.
    /// </summary>
    internal static JsonCursor Open(string root, string file)
    {
        string full = Path.Combine(root, file);
        if (!BoundedFile.Exists(full))
        {
            throw new ContentException(file, string.Empty, "file not found; create it or fix the name that refers to it.");
        }
        return JsonCursor.Load(file, full);
    }

    /// <summary>
    /// An iterator, so nothing here runs until the foreach in Read asks for an item, and each file
    /// is loaded just before it is parsed. A missing or empty folder therefore throws inside that
    /// foreach, outside Keep, and ends a lint too.
    /// </summary>
    private static IEnumerable<(string id, JsonCursor cursor)> ReadFolder(string root, string folder, List<ContentException>? problems)
    {
        string directory = Path.Combine(root, folder);
        if (!Directory.Exists(directory))
        {
            throw new ContentException(folder + "/", string.Empty, "folder not found; the game needs at least one file in it.");
        }
        // Folders and links under a .json name too: each is refused by its own name rather than missed,
        // which would only show up later as an unknown enemy or tower.
        string[] files = Directory.GetFileSystemEntries(directory, "*.json");
        // The system does not promise an order for a listing. Sorting ordinally fixes which
        // problem is met first, and the order of a lint's results, on every machine.
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0)
        {
            throw new ContentException(folder + "/", string.Empty, "no .json files; the game needs at least one.");
        }
        foreach (string full in files)
        {
            string id = Path.GetFileNameWithoutExtension(full);
            JsonCursor? cursor = null;
            // C# forbids yield return inside a try block that has a catch, so the guarded part
            // runs in Keep and hands its result out through the captured variable. If cursor is
            // still null afterwards, the problem has been noted and the file is skipped.
            Keep(problems, () => cursor = ReadFolderFile(id, $"{folder}/{Path.GetFileName(full)}", full));
            if (cursor != null)
            {
                yield return (id, cursor);
            }
        }
    }

    /// <summary>
    /// The name is checked before the file is opened, because it becomes the entry's id, its
    /// dictionary key and part of later error messages. "Grub.json" is refused whatever it
    /// contains.
    /// </summary>
    private static JsonCursor ReadFolderFile(string id, string file, string full)
    {
        if (!IdPattern().IsMatch(id))
        {
            throw new ContentException(file, string.Empty, $"file name '{id}' is not a valid id; use lower-case letters, digits, '-' and '_' only.");
        }
        return JsonCursor.Load(file, full);
    }

    /// <summary>
    /// Colours here must be hex: the values go to TryParseHex directly, so one palette name cannot
    /// refer to another. The ordinal dictionary is the one ColorReader searches for the rest of the
    /// load.
    /// </summary>
    private static Dictionary<string, Vector4> ReadPalette(string root)
    {
        JsonCursor cursor = Open(root, k_PaletteFile);
        JsonCursor colors = cursor.Object("colors");
        cursor.End();
        var palette = new Dictionary<string, Vector4>(StringComparer.Ordinal);
        foreach ((string key, System.Text.Json.JsonElement value) in colors.Entries())
        {
            if (!IdPattern().IsMatch(key))
            {
                throw colors.Error(key, $"colour name '{key}' is not valid; use lower-case letters, digits, '-' and '_'.");
            }
            // The value is taken as text before it is parsed, so that the error below can quote it
            // under its own key.
            string text = colors.AsStringAt(key, value);
            if (!ColorReader.TryParseHex(text, out Vector4 color))
            {
                throw colors.Error(key, $"'{text}' is not a colour; write #RRGGBB or #RRGGBBAA.");
            }
            palette.Add(key, color);
        }
        colors.End();
        return palette;
    }

    /// <summary>
    /// Works in two passes. The first collects every alignment and the second checks the opponents,
    /// since an alignment may name one that is listed after it.
    /// </summary>
    private static Dictionary<string, AlignmentDefinition> ReadAlignments(string root)
    {
        JsonCursor cursor = Open(root, k_AlignmentsFile);
        List<JsonCursor> entries = cursor.Objects("alignments", minCount: 1);
        cursor.End();
        var result = new Dictionary<string, AlignmentDefinition>(StringComparer.Ordinal);
        foreach (JsonCursor entry in entries)
        {
            var alignment = new AlignmentDefinition
            {
                id = ReadId(entry, "id"),
                opponents = entry.Strings("opponents"),
            };
            entry.End();
            if (!result.TryAdd(alignment.id, alignment))
            {
                throw entry.Error("id", $"duplicate alignment id '{alignment.id}'; give each alignment its own id.");
            }
        }
        for (int i = 0; i < entries.Count; i++)
        {
            // Goes by the entries rather than the dictionary so that errors can use the cursor of
            // the entry at fault. The lookup cannot miss, because the first pass added this id.
            AlignmentDefinition alignment = result[entries[i].String("id")];
            for (int o = 0; o < alignment.opponents.Count; o++)
            {
                if (!result.ContainsKey(alignment.opponents[o]))
                {
                    throw entries[i].Error($"opponents[{o}]", $"unknown alignment '{alignment.opponents[o]}'; use one of: {Names(result.Keys)}.");
                }
                // IndexOf gives the first position of the name, so a smaller index means an
                // earlier copy. In ["a", "b", "a"] the check at o = 2 finds 0 and throws.
                if (alignment.opponents.IndexOf(alignment.opponents[o]) < o)
                {
                    throw entries[i].Error($"opponents[{o}]", $"'{alignment.opponents[o]}' is listed twice; list each opponent once.");
                }
            }
        }
        return result;
    }

    /// <summary>
    /// Requires each level's id to equal its position in the list, so the order of the file is the
    /// order of the levels. Regions are only copied here; CheckLevelRegions judges them later.
    /// </summary>
    private static LevelList ReadLevelList(string root)
    {
        JsonCursor cursor = Open(root, k_LevelListFile);
        List<JsonCursor> entries = cursor.Objects("levels", minCount: 1);
        cursor.End();
        var items = new LevelItem[entries.Count];
        var scenes = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < entries.Count; i++)
        {
            JsonCursor entry = entries[i];
            string id = entry.String("id");
            if (!LevelIdPattern().IsMatch(id))
            {
                throw entry.Error("id", $"level id '{id}' must be a decimal integer like \"0\" or \"12\" without leading zeros.");
            }
            if (id != i.ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                // This search only picks the wording; the id is refused either way. With ids "0",
                // "1", "1" the third is called a duplicate that should be "2"; with "0", "2" the
                // second is called out of order. Items before i are already filled, so reading
                // them is valid.
                bool duplicate = false;
                for (int j = 0; j < i; j++)
                {
                    duplicate |= items[j].id == id;
                }
                throw entry.Error("id", duplicate
                    ? $"duplicate level id '{id}'; ids count up from \"0\" in list order, so this one should be \"{i}\"."
                    : $"level id '{id}' is out of order; ids count up from \"0\" in list order, so this one should be \"{i}\".");
            }
            string sceneName = entry.String("sceneName");
            if (!ScenePattern().IsMatch(sceneName) || sceneName.Length > 64)
            {
                throw entry.Error("sceneName", $"scene name '{sceneName}' must be letters, digits, '-' or '_' (it names the file levels/<sceneName>.json).");
            }
            // The suffix is reserved for demonstrations, so a level using it would share its name
            // with another level's demonstration. The comparison is case-sensitive.
            if (sceneName.EndsWith(Simulation.LevelSession.k_DemoSuffix, StringComparison.Ordinal))
            {
                throw entry.Error("sceneName", $"scene names may not end in '{Simulation.LevelSession.k_DemoSuffix}' (that names a level's demonstration); rename '{sceneName}'.");
            }
            // Read uses the scene name both as the key in content.levels and to build the file
            // name, so two levels cannot share one.
            if (!scenes.Add(sceneName))
            {
                throw entry.Error("sceneName", $"scene '{sceneName}' is already used by another level; each level needs its own scene.");
            }
            string name = Limit(entry, "name", entry.String("name"), k_MaxNameLength);
            if (string.IsNullOrWhiteSpace(name))
            {
                throw entry.Error("name", "the level needs a name for its button.");
            }
            // Description, cost and region may be left out. The default cost is text made from the
            // position, so the level at index 2 gets "200"; an absent region becomes an empty
            // string, which CheckLevelRegions accepts only when there are no regions.
            items[i] = new LevelItem
            {
                id = id,
                name = name,
                description = Limit(entry, "description", entry.String("description", string.Empty), k_MaxDescriptionLength),
                sceneName = sceneName,
                cost = Limit(entry, "cost", entry.String("cost", (i * 100).ToString(System.Globalization.CultureInfo.InvariantCulture)), k_MaxNameLength),
                region = entry.String("region", string.Empty),
            };
            entry.End();
        }
        return new LevelList(items);
    }

    /// <summary>
    /// The kind is read first because it decides which other keys are looked at and which defaults
    /// apply. The alignment is stored as written and resolved in CheckReferences.
    /// </summary>
    private static ProjectileDefinition ReadProjectile(string id, JsonCursor c, ColorReader colors)
    {
        var p = new ProjectileDefinition { id = id };
        p.kind = ReadEnum<ProjectileKind>(c, "kind", null, lowerCase: true);
        // Two numbers after a key are the limits of a required value. Three put a default in
        // front, as for acceleration below: 0 when absent, otherwise from -200 to 200. Mixing up
        // the two forms turns a limit into a default.
        p.damage = c.Float("damage", 0f, 100000f);
        p.alignment = c.String("alignment", p.alignment);
        // A hitscan shot does not travel, so its speed is set to 0 without reading the key, and
        // further down its model becomes optional. The other kinds need both.
        bool moving = p.kind != ProjectileKind.Hitscan;
        p.speed = moving ? c.Float("speed", 0.1f, 500f) : 0f;
        p.acceleration = c.Float("acceleration", 0f, -200f, 200f);
        p.leadTarget = c.Bool("leadTarget", false);
        p.leadingPrecision = c.Int("leadingPrecision", p.kind == ProjectileKind.Wobbling ? 2 : 1, 0, 10);
        if (p.kind == ProjectileKind.Ballistic)
        {
            p.arc = ReadEnum<BallisticArcHeight>(c, "arc", p.arc);
            p.angle = c.OptionalFloat("angle", 1f, 89f);
        }
        if (p.kind == ProjectileKind.Wobbling)
        {
            JsonCursor? w = c.OptionalObject("wobble");
            // Created even when the file has no "wobble", so a wobbling projectile has its
            // settings filled with the defaults of WobbleDefinition.
            p.wobble = new WobbleDefinition();
            if (w != null)
            {
                p.wobble.time = w.Vector2("time", p.wobble.time, 0f, 30f);
                // Equal numbers are allowed: [2, 2] passes and [3, 2] is refused.
                if (p.wobble.time.X > p.wobble.time.Y)
                {
                    throw w.Error("time", "the first number (shortest wobble) must not exceed the second (longest).");
                }
                p.wobble.changeSpeed = w.Float("changeSpeed", p.wobble.changeSpeed, 0f, 100f);
                p.wobble.magnitude = w.Float("magnitude", p.wobble.magnitude, 0f, 90f);
                p.wobble.turningTime = w.Float("turningTime", p.wobble.turningTime, 0.01f, 10f);
                w.End();
            }
        }
        JsonCursor? splash = c.OptionalObject("splash");
        if (splash != null)
        {
            // Splash damage has no default and must be written once the group is present, while
            // the radius falls back to 0.6.
            p.splash = new SplashDefinition
            {
                radius = splash.Float("radius", 0.6f, 0.05f, 50f),
                damage = splash.Float("damage", 0f, 100000f),
            };
            splash.End();
        }
        if (p.kind == ProjectileKind.Hitscan)
        {
            p.delay = c.Float("delay", 0f, 0f, 10f);
        }
        p.lifetime = c.Float("lifetime", p.lifetime, 0.1f, 60f);
        p.radius = c.Float("radius", p.radius, 0.01f, 5f);
        p.poolSize = c.Int("poolSize", p.poolSize, 0, 2000);
        p.model = ReadModel(c, "model", colors, required: moving);
        p.hitEffect = ReadEffect(c, "hitEffect", colors);
        c.End();
        return p;
    }

    /// <summary>
    /// Checks what the enemy's own file can show. Its alignment, projectile and split target are
    /// stored as text and looked up in CheckReferences, when the other files have been read.
    /// </summary>
    private static AgentDefinition ReadAgent(string id, JsonCursor c, ColorReader colors)
    {
        var a = new AgentDefinition { id = id };
        a.name = Limit(c, "name", c.String("name"), k_MaxNameLength);
        a.description = Limit(c, "description", c.String("description", string.Empty), k_MaxDescriptionLength);
        // The first "walker" is the default and the three names after it are the allowed choices,
        // so the repetition is needed.
        a.kind = ReadChoice(c, "kind", "walker", "walker", "flyer", "attacker");
        a.health = c.Float("health", 0.1f, 1000000f);
        a.speed = c.Float("speed", 0.1f, 30f);
        a.acceleration = c.Float("acceleration", a.acceleration, 0.1f, 1000f);
        a.angularSpeed = c.Float("angularSpeed", a.angularSpeed, 1f, 10000f);
        a.radius = c.Float("radius", a.radius, 0.05f, 3f);
        a.centerHeight = c.Float("centerHeight", a.centerHeight, 0f, 10f);
        // The default depends on the kind read above: 1.2 for a flyer and 0 for the others. Moving
        // this line before the kind would give flyers the wrong height.
        a.flyHeight = c.Float("flyHeight", a.kind == "flyer" ? 1.2f : 0f, 0f, 20f);
        a.alignment = c.String("alignment", a.alignment);
        a.baseDamage = c.Float("baseDamage", a.baseDamage, 0f, 100000f);
        a.chargeTime = c.Float("chargeTime", a.chargeTime, 0f, 60f);
        a.loot = c.Int("loot", a.loot, 0, k_MaxUsefulLoot);
        a.damageScale = c.Float("damageScale", a.damageScale, 0.01f, 100f);
        a.boss = c.Bool("boss", false);
        a.healthBarHeight = c.Float("healthBarHeight", a.healthBarHeight, 0f, 20f);
        a.effectOffset = c.Vector3("effectOffset", a.effectOffset, -20f, 20f);
        a.effectScale = c.Float("effectScale", a.effectScale, 0.01f, 20f);
        a.poolSize = c.Int("poolSize", a.poolSize, 0, 5000);
        JsonCursor? attack = c.OptionalObject("attack");
        // The kind and the attack group must agree: a flyer may not have one, an attacker must,
        // and a walker may do either.
        if (attack != null)
        {
            if (a.kind == "flyer")
            {
                throw c.Error("attack", "flyers pass over blocked roads and never attack towers; remove 'attack' or use \"kind\": \"walker\" or \"attacker\".");
            }
            a.attack = new AgentAttackDefinition
            {
                projectile = attack.String("projectile"),
                fireRate = attack.Float("fireRate", 0.01f, 100f),
                range = attack.Float("range", 0.1f, 50f),
            };
            attack.End();
        }
        else if (a.kind == "attacker")
        {
            throw c.Error("attack", "an enemy of kind \"attacker\" needs 'attack' with its projectile, fireRate and range.");
        }
        // Has to come before End, since shield, split and heal are keys of this same object.
        ReadTraits(a, c);
        a.model = ReadModel(c, "model", colors, required: true);
        a.deathEffect = ReadEffect(c, "deathEffect", colors);
        c.End();
        return a;
    }

    /// <summary>
    /// Reads nested cursors for levels, affectors and turrets, each closed by the code that reads
    /// it. Rules that need other files, such as a unique name or a known projectile, and the limit
    /// on sell values are left to CheckReferences.
    /// </summary>
    private static TowerDefinition ReadTower(string id, JsonCursor c, ColorReader colors)
    {
        var t = new TowerDefinition { id = id };
        t.towerName = Limit(c, "towerName", c.String("towerName"), k_MaxNameLength);
        if (string.IsNullOrWhiteSpace(t.towerName))
        {
            throw c.Error("towerName", "the tower needs a name.");
        }
        (t.width, t.depth) = c.IntPair("dimensions", (1, 1), 1, 8);
        t.alignment = c.String("alignment", t.alignment);
        List<JsonCursor> levels = c.Objects("levels", minCount: 1);
        if (levels.Count > 6)
        {
            throw c.Error("levels", $"a tower has at most 6 levels, found {levels.Count}.");
        }
        foreach (JsonCursor l in levels)
        {
            var level = new TowerLevelDefinition
            {
                description = Limit(l, "description", l.String("description", string.Empty), k_MaxDescriptionLength),
                upgradeDescription = l.String("upgradeDescription", string.Empty),
                cost = l.Int("cost", 0, 100000),
                sell = l.Int("sell", 0, 100000),
                health = l.Int("health", 1, 1000000),
            };
            foreach (JsonCursor a in l.Objects("affectors"))
            {
                level.affectors.Add(ReadAffector(a, colors));
            }
            level.model = ReadModel(l, "model", colors, required: true);
            JsonCursor? turret = l.OptionalObject("turret");
            if (turret != null)
            {
                // The turret may be left out, but once it is present it needs a model of its own,
                // besides the model of the level.
                level.turret = new TurretDefinition
                {
                    at = turret.Vector3("at", new Vector3(0f, 1f, 0f), -20f, 20f),
                    onlyYRotation = turret.Bool("onlyYRotation", true),
                    pitchRange = turret.Vector2("pitchRange", new Vector2(0f, 359f), -360f, 360f),
                    model = ReadModel(turret, "model", colors, required: true),
                };
                turret.End();
            }
            level.buildEffect = ReadEffect(l, "buildEffect", colors);
            l.End();
            t.levels.Add(level);
        }
        c.End();
        return t;
    }

    /// <summary>
    /// Kind and description are common to all affectors; the kind then selects the keys that are
    /// read. A new kind needs a case here, and its keys must be taken before the End that follows
    /// the switch.
    /// </summary>
    private static AffectorDefinition ReadAffector(JsonCursor c, ColorReader colors)
    {
        var a = new AffectorDefinition();
        a.kind = ReadEnum<AffectorKind>(c, "kind", null, lowerCase: true);
        a.description = Limit(c, "description", c.String("description", string.Empty), k_MaxDescriptionLength);
        switch (a.kind)
        {
            case AffectorKind.Attack:
                a.projectile = c.String("projectile");
                a.fireRate = c.Float("fireRate", 0.01f, 100f);
                a.range = c.Float("range", 0.5f, 100f);
                a.searchRate = c.Float("searchRate", a.searchRate, 0f, 10f);
                a.multi = c.Bool("multi", false);
                // The fallback makes the colour optional. Its last two digits are the opacity: 80
                // in hex is 128 of 255, about one half. An "alpha" key beside it replaces that
                // value.
                a.color = colors.Read(c, "color", Hex("#FFD16680"));
                if (c.Has("points"))
                {
                    a.points = c.Vectors3("points", 1, 8);
                }
                else
                {
                    // Without "points" the affector gets one at the origin, so an attack has
                    // between one and eight points and the list is not left empty.
                    a.points.Add(Vector3.Zero);
                }
                break;
            case AffectorKind.Slow:
                a.slowFactor = c.Float("slowFactor", 0.01f, 1f);
                a.range = c.Float("range", 0.5f, 100f);
                a.color = colors.Read(c, "color", Hex("#90E0EF80"));
                break;
            case AffectorKind.Currency:
                a.amount = c.Int("amount", 1, 100000);
                a.rate = c.Float("rate", 0.001f, 100f);
                // The two ranges alone would allow 100000 coins at a rate of 100, or ten million a
                // second, so the product needs a limit of its own.
                CheckIncome(c, "amount", a.amount, a.rate);
                break;
            case AffectorKind.Beam:
                ReadBeam(a, c, colors);
                break;
        }
        c.End();
        return a;
    }

    /// <summary>
    /// Does not return null. When an optional model is absent the caller gets a ModelDefinition to
    /// which no part was added, so test its parts and not the reference.
    /// </summary>
    internal static ModelDefinition ReadModel(JsonCursor c, string key, ColorReader colors, bool required)
    {
        var model = new ModelDefinition();
        JsonCursor? m = required ? c.Object(key) : c.OptionalObject(key);
        if (m == null)
        {
            return model;
        }
        model.shadow = m.Float("shadow", 0f, 0f, 50f);
        foreach (JsonCursor p in m.Objects("parts", minCount: 1, maxCount: k_MaxModelParts))
        {
            model.parts.Add(ReadPart(p, colors));
        }
        m.End();
        return model;
    }

    /// <summary>
    /// Mesh and colour are the two required keys; passing null as the fallback is what makes them
    /// so. The rest default to an unrotated part of size one at the origin that does not glow.
    /// </summary>
    internal static PartDefinition ReadPart(JsonCursor p, ColorReader colors)
    {
        var part = new PartDefinition
        {
            mesh = ReadChoice(p, "mesh", null, "cube", "sphere", "cylinder", "cone", "capsule", "plane", "ring"),
            at = p.Vector3("at", Vector3.Zero, -1000f, 1000f),
            size = p.Vector3("size", Vector3.One, 0.001f, 1000f, allowUniform: true),
            rotate = p.Vector3("rotate", Vector3.Zero, -720f, 720f),
            color = colors.Read(p, "color", null),
            emission = p.Float("emission", 0f, 0f, 1f),
        };
        p.End();
        return part;
    }

    /// <summary>
    /// Returns null when the key is absent, unlike ReadModel, so callers store a missing effect as
    /// null.
    /// </summary>
    internal static EffectDefinition? ReadEffect(JsonCursor c, string key, ColorReader colors)
    {
        JsonCursor? e = c.OptionalObject(key);
        if (e == null)
        {
            return null;
        }
        var effect = new EffectDefinition
        {
            shape = ReadChoice(e, "shape", "cube", "cube", "billboard"),
            count = e.Int("count", 10, 0, 200),
            color = colors.Read(e, "color", null),
        };
        // A start colour of (1, 0, 0, 0.8) gives a default end of (1, 0, 0, 0), so the effect
        // fades out in its own hue. Vector4 is a struct, so clearing W here leaves effect.color as
        // it was.
        Vector4 end = effect.color;
        end.W = 0f;
        effect.endColor = colors.Read(e, "endColor", end);
        effect.size = e.Float("size", effect.size, 0.01f, 10f);
        effect.speed = e.Float("speed", effect.speed, 0f, 100f);
        effect.lifetime = e.Float("lifetime", effect.lifetime, 0.05f, 10f);
        effect.gravity = e.Float("gravity", effect.gravity, -50f, 50f);
        effect.spread = e.Float("spread", effect.spread, 0f, 180f);
        effect.ring = e.Float("ring", 0f, 0f, 50f);
        e.End();
        return effect;
    }

    /// <summary>
    /// For ids written inside a file, such as those of alignments; ids taken from file names get
    /// the same pattern in ReadFolderFile.
    /// </summary>
    internal static string ReadId(JsonCursor c, string key)
    {
        string id = c.String(key);
        if (!IdPattern().IsMatch(id))
        {
            throw c.Error(key, $"id '{id}' is not valid; use lower-case letters, digits, '-' and '_' only.");
        }
        return id;
    }

    /// <summary>
    /// A null fallback makes the key required. A fallback is checked against the choices like any
    /// written value, so a default missing from the list would fail whenever the key is left out.
    /// </summary>
    internal static string ReadChoice(JsonCursor c, string key, string? fallback, params string[] choices)
    {
        string? value = fallback == null ? c.String(key) : c.String(key, fallback);
        if (Array.IndexOf(choices, value) < 0)
        {
            throw c.Error(key, $"'{value}' is not allowed here; use one of: {string.Join(", ", choices)}.");
        }
        return value;
    }

    /// <summary>Reads one of an enum's names; the files write kinds in lower case and arcs as named.</summary>
    internal static T ReadEnum<T>(JsonCursor c, string key, T? fallback, bool lowerCase = false)
        where T : struct, Enum
    {
        // The two arrays run in parallel: names[i] is how files write values[i]. ReadChoice
        // accepts only one of the names, so the index found at the end is valid. With lowerCase,
        // Hitscan is written "hitscan"; without it the enum's own spelling is needed. New enum
        // members are accepted without a change here.
        T[] values = Enum.GetValues<T>();
        string[] names = new string[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            names[i] = FileName(values[i], lowerCase);
        }
        string value = ReadChoice(c, key, fallback is T given ? FileName(given, lowerCase) : null, names);
        return values[Array.IndexOf(names, value)];
    }

    private static string FileName<T>(T value, bool lowerCase)
        where T : struct, Enum
    {
        string name = value.ToString();
        // The invariant form keeps the names the same under every system language; Turkish rules,
        // for one, would lower "I" to a dotless letter.
        return lowerCase ? name.ToLowerInvariant() : name;
    }

    /// <summary>
    /// Limits the length of error messages only; it does not restrict how many names may be
    /// defined.
    /// </summary>
    private const int k_MaxNamesListed = 100;

    /// <summary>Coins a second past which income buys nothing more: a whole campaign costs less in a minute.</summary>
    public const float k_MaxUsefulIncomePerSecond = 1000f;

    /// <summary>Loot of one enemy past which no level could spend it.</summary>
    public const int k_MaxUsefulLoot = 10000;

    /// <summary>Most bytes of JSON the whole content folder may hold: each file's own cap alone let 120 files fill gigabytes of memory.</summary>
    public const long k_MaxTotalBytes = 32L * 1024 * 1024;

    /// <summary>Most .json files the content folder may hold in all.</summary>
    public const int k_MaxFiles = 2000;

    /// <summary>
    /// The dot stands for the root itself, where the palette and the level list lie. The folders
    /// are listed without going into their subfolders.
    /// </summary>
    private static readonly string[] s_ContentFolders = { ".", "projectiles", "agents", "towers", "levels", "scenarios" };

    // Sizes from the folder listing, before anything is read; each file is still capped when it is read.
    private static void CheckTotalSize(string root)
    {
        // A long, so that adding up very large files does not overflow before the comparison at
        // the end.
        long total = 0;
        int files = 0;
        foreach (string folder in s_ContentFolders)
        {
            string directory = Path.Combine(root, folder);
            if (!Directory.Exists(directory))
            {
                // A missing folder is passed over here, as this method only measures; ReadFolder
                // reports the ones that loading needs.
                continue;
            }
            foreach (string entry in Directory.EnumerateFileSystemEntries(directory, "*.json"))
            {
                files++;
                // Counts directory entries as they are listed, so the walk stops at the 2001st and
                // does not go through a huge folder to its end.
                if (files > k_MaxFiles)
                {
                    throw new ContentException(folder == "." ? string.Empty : folder + "/", string.Empty, $"the content folder holds more than {k_MaxFiles} .json files, more than the game reads; remove the ones no level uses.");
                }
                try
                {
                    var info = new FileInfo(entry);
                    // Exists is false for a directory named like a .json file, and such an entry
                    // counts as a file but adds no bytes.
                    total += info.Exists ? info.Length : 0;
                }
                catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
                {
                    // Reading the file reports what is wrong with it.
                }
            }
        }
        if (total > k_MaxTotalBytes)
        {
            throw new ContentException(root, string.Empty, $"the content's .json files add up to {total / (1024 * 1024)} MB, more than the {k_MaxTotalBytes / (1024 * 1024)} MB the game reads in all; make the files smaller or remove the ones no level uses.");
        }
    }

    /// <summary>Longest name (of a level, tower, enemy, region or difficulty) that fits its card and buttons.</summary>
    public const int k_MaxNameLength = 32;

    /// <summary>Longest description or intro text a panel shows in full.</summary>
    public const int k_MaxDescriptionLength = 240;

    /// <summary><paramref name="value"/>, or an error when it is longer than its panel holds.</summary>
    internal static string Limit(JsonCursor c, string key, string value, int maxLength)
    {
        // Returns the text unchanged, so callers can wrap a read in it. A text of exactly
        // maxLength passes. Length counts UTF-16 units, so a character outside the basic plane
        // counts as two.
        if (value.Length > maxLength)
        {
            throw c.Error(key, $"the text is {value.Length} characters long; keep it to {maxLength} so it fits where it is shown.");
        }
        return value;
    }

    /// <summary>Refuses income no level could need; the balance would only sit at its cap.</summary>
    internal static void CheckIncome(JsonCursor c, string key, int amount, float rate)
    {
        // Casting first makes the multiplication run in double. 50 coins at a rate of 20 give 1000
        // and pass; 51 give 1020 and are refused.
        double perSecond = (double)amount * rate;
        if (perSecond > k_MaxUsefulIncomePerSecond)
        {
            throw c.Error(key, $"pays {perSecond:0.##} coins a second, more than any level could spend (at most {k_MaxUsefulIncomePerSecond:0} a second is useful); lower 'amount' or 'rate'.");
        }
    }

    /// <summary>
    /// Sorts a copy, so the caller's collection keeps its order and the message reads the same on
    /// every run. 130 names give the first 100 followed by "and 30 more"; no names give "(none)".
    /// </summary>
    internal static string Names(IEnumerable<string> names)
    {
        var sorted = new List<string>(names);
        sorted.Sort(StringComparer.Ordinal);
        if (sorted.Count > k_MaxNamesListed)
        {
            // A palette of thousands of names would make a message nobody can read.
            return string.Join(", ", sorted.GetRange(0, k_MaxNamesListed)) + $" and {sorted.Count - k_MaxNamesListed} more";
        }
        return sorted.Count == 0 ? "(none)" : string.Join(", ", sorted);
    }

    // Built-in defaults only: a typo here is the programmer's, so it fails loudly instead of drawing black.
    private static Vector4 Hex(string hex)
    {
        // Throws ArgumentException and not ContentException, so Keep does not catch it and a lint
        // cannot list it as a problem of the content.
        if (!ColorReader.TryParseHex(hex, out Vector4 color))
        {
            throw new ArgumentException($"'{hex}' is not a colour in #RRGGBB or #RRGGBBAA form.", nameof(hex));
        }
        return color;
    }

    /// <summary>
    /// Throws at the first broken link and changes nothing, which lets CheckAllReferences run it
    /// again after leaving an entry out. That loop finds the entry from the file in the exception,
    /// so a new check here must name it as folder/id.json. An error naming the alignments file
    /// removes nothing and ends the loop.
    /// </summary>
    private static void CheckReferences(GameContent content)
    {
        foreach (ProjectileDefinition p in content.projectiles.Values)
        {
            if (!content.alignments.ContainsKey(p.alignment))
            {
                throw new ContentException($"projectiles/{p.id}.json", "$.alignment", $"unknown alignment '{p.alignment}'; use one of: {Names(content.alignments.Keys)} (see {k_AlignmentsFile}).");
            }
        }
        // Looked up before the enemies because each of them is compared with this side.
        if (!content.alignments.TryGetValue(k_PlayerSide, out AlignmentDefinition? player))
        {
            throw new ContentException(k_AlignmentsFile, "$.alignments", $"no '{k_PlayerSide}' side; the home bases stand on it, so add {{ \"id\": \"{k_PlayerSide}\", \"opponents\": [...] }}.");
        }
        if (player.opponents.Count == 0)
        {
            throw new ContentException(k_AlignmentsFile, "$.alignments", $"side '{k_PlayerSide}' has no opponents, so towers would never fire and no enemy could be harmed; list the enemies' side.");
        }
        foreach (AgentDefinition a in content.agents.Values)
        {
            string file = $"agents/{a.id}.json";
            if (!content.alignments.TryGetValue(a.alignment, out AlignmentDefinition? side))
            {
                throw new ContentException(file, "$.alignment", $"unknown alignment '{a.alignment}'; use one of: {Names(content.alignments.Keys)} (see {k_AlignmentsFile}).");
            }
            // Both directions are needed. If player lists "raiders" but "raiders" does not list
            // player, an enemy on that side is still refused.
            if (!player.opponents.Contains(a.alignment) || !side.opponents.Contains(k_PlayerSide))
            {
                // Such enemies walk in unharmed and never hurt a base: the level plays as a different game.
                throw new ContentException(file, "$.alignment",
                    $"enemies on side '{a.alignment}' and the '{k_PlayerSide}' side must list each other as opponents in {k_AlignmentsFile}; use an opposing side or fix the opponents there.");
            }
            if (a.attack != null && !content.projectiles.ContainsKey(a.attack.projectile))
            {
                throw new ContentException(file, "$.attack.projectile", $"unknown projectile '{a.attack.projectile}'; use one of: {Names(content.projectiles.Keys)} (files in projectiles/).");
            }
            // Follows the splits from this enemy through content.agents, so it relies on that
            // dictionary being complete.
            CheckSplit(content, a);
        }
        // Maps each tower name to the id of the tower that took it, so a clash can name the other
        // file. Names differing only in case count as different.
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (TowerDefinition t in content.towers.Values)
        {
            string file = $"towers/{t.id}.json";
            if (names.TryGetValue(t.towerName, out string? other))
            {
                throw new ContentException(file, "$.towerName", $"tower name '{t.towerName}' is already used by towers/{other}.json; tower names must be unique.");
            }
            names.Add(t.towerName, t.id);
            if (!content.alignments.TryGetValue(t.alignment, out AlignmentDefinition? side))
            {
                throw new ContentException(file, "$.alignment", $"unknown alignment '{t.alignment}'; use one of: {Names(content.alignments.Keys)} (see {k_AlignmentsFile}).");
            }
            if (side.opponents.Count == 0)
            {
                throw new ContentException(file, "$.alignment", $"side '{t.alignment}' has no opponents in {k_AlignmentsFile}, so this tower would never fire; give that side opponents or use another.");
            }
            for (int l = 0; l < t.levels.Count; l++)
            {
                TowerLevelDefinition level = t.levels[l];
                // Compares with the total paid so far and not with this level's cost alone: with
                // costs 100 and 80, the second level may sell for up to 180.
                if (level.sell > SumCost(t, l))
                {
                    throw new ContentException(file, $"$.levels[{l}].sell", $"sell value {level.sell} is more than the {SumCost(t, l)} paid up to this level; lower it.");
                }
                for (int a = 0; a < level.affectors.Count; a++)
                {
                    AffectorDefinition affector = level.affectors[a];
                    // Only an attack affector reads a projectile from its file, so the other kinds
                    // are passed over.
                    if (affector.kind == AffectorKind.Attack && !content.projectiles.ContainsKey(affector.projectile))
                    {
                        throw new ContentException(file, $"$.levels[{l}].affectors[{a}].projectile", $"unknown projectile '{affector.projectile}'; use one of: {Names(content.projectiles.Keys)} (files in projectiles/).");
                    }
                }
            }
        }
    }

    /// <summary>
    /// Includes the level at upTo itself. ReadTower allows at most 6 levels of 100000 each, so the
    /// sum reaches 600000 at most and fits an int.
    /// </summary>
    private static int SumCost(TowerDefinition tower, int upTo)
    {
        int sum = 0;
        for (int i = 0; i <= upTo; i++)
        {
            sum += tower.levels[i].cost;
        }
        return sum;
    }
}
