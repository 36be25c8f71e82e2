/*
 * Damages a copy of the shipped content and checks the exact error that loading reports. Each
 * theory row names a file, a piece of text to swap and the expected message; the test makes a
 * ContentFolder, applies the edit and expects ContentLoader.Load to throw a ContentException.
 * Faults that need two edits, a new file or no folder at all have tests of their own. The cases
 * table is also read by the lint tests, so its rows serve both ways of checking.
 */
using TestSupport;
using TowerDefense.Content;
using Xunit;

namespace TowerDefense.Tests.Content;

/// <summary>
/// Expected messages follow one pattern: the file, usually a JSON path after "at $", what is wrong,
/// then what to do about it. List positions in paths count from zero, so $.nodes[2] is the third
/// node. Syntax errors give a line and column instead, and faults of a whole file give no position.
/// </summary>
public class BrokenContentTests
{
    /// <summary>
    /// A row's message may blame another file than the one edited, because references are checked
    /// across files: enlarging the mill to 5x5 is reported by the meadow level that offers it.
    /// Numbers in messages are worked out from the content. Moving the 3 by 2 grid to (15, -1) puts
    /// its far corner at (21, 3), so a cell there is 2 units wide: 15 + 3 * 2 and -1 + 2 * 2. The
    /// mill's amount of 100000 gives 50000 coins a second, so its rate is 0.5.
    /// </summary>
    public static TheoryData<string, string, string, string> cases => new()
    {
        // file, text to find, replacement, the one message loading must give
        { "levels/meadow.json", "\"earlyCallBonus\": 1,", "\"earlyCallBonus\": -1,",
            "levels/meadow.json at $.earlyCallBonus: -1 is out of range; use a value from 0 to 100." },
        { "levels/meadow.json", "\"navCellSize\": 0.5,", "\"navCellSize\": 0.5, \"naCellSize\": 1,",
            "levels/meadow.json at $.naCellSize: unknown key 'naCellSize'; allowed keys here: mapSize, navCellSize, ground, roads, regions, nodes, homeBases, placements, waves, towers, startingCurrency, earlyCallBonus, income, intro, camera, decorations." },
        { "levels/meadow.json", "\"agent\": \"grub\", \"node\": \"spawn\", \"delay\": 1.2", "\"agent\": \"grunt\", \"node\": \"spawn\", \"delay\": 1.2",
            "levels/meadow.json at $.waves[0].spawns[0].agent: unknown enemy 'grunt'; use one of: bulwark, clump, dasher, glider, grub, mender, mote, sapper, shellback, warlord (files in agents/)." },
        { "levels/meadow.json", "{ \"id\": \"bend2\"", "{ \"id\": \"bend1\"",
            "levels/meadow.json at $.nodes[2].id: duplicate node id 'bend1'; give each node its own id." },
        { "levels/meadow.json", "\"next\": [\"bend3\"]", "\"next\": [\"bend9\"]",
            "levels/meadow.json at $.nodes[2].next[0]: unknown node 'bend9'; use one of: base, bend1, bend2, bend3, bend4, spawn." },
        { "levels/meadow.json", "\"next\": [\"base\"]", "\"next\": [\"bend1\"]",
            "levels/meadow.json at $.nodes[0].next: no path from node 'spawn' reaches a home base (its successors loop); point one of them towards a base." },
        { "levels/meadow.json", "\"health\": 20 }", "\"health\": -5 }",
            "levels/meadow.json at $.homeBases[0].health: -5 is out of range; use a value from 1 to 100000." },
        { "levels/meadow.json", "\"startingCurrency\": 40", "\"startingCurrency\": \"lots\"",
            "levels/meadow.json at $.startingCurrency: expected a whole number, found the string \"lots\"." },
        { "levels/meadow.json", "\"towers\": [\"bolter\",", "\"towers\": [\"blaster\",",
            "levels/meadow.json at $.towers[0]: unknown tower 'blaster'; use one of: arc, bolter, frost, lens, mill, mortar, seeker, swarm (files in towers/)." },
        { "levels/meadow.json", "\"at\": [7, -1], \"cells\": [3, 2]", "\"at\": [15, -1], \"cells\": [3, 2]",
            "levels/meadow.json at $.placements[3].cells: the far corner of the grid (21, 3) lies off the map, which spans x -16 to 16 and z -11 to 11; move it or enlarge 'mapSize'." },
        { "levels/meadow.json", "\"color\": \"stone\" },", "\"color\": \"granite\" },",
            "levels/meadow.json at $.decorations[12].color: 'granite' is not a colour; write #RRGGBB, #RRGGBBAA or a name from palette.json (accent-cyan, accent-green, accent-lime, accent-orange, accent-pink, accent-red, accent-violet, accent-yellow, cactus, dark, disabled, enemy-armoured, enemy-attacker, enemy-basic, enemy-boss, enemy-fast, enemy-flying, enemy-healer, enemy-shielded, enemy-splitter, explosion, ghost-invalid, ghost-valid, grass, grass-dark, heal, highlight, ice, income, leaf, leaf-light, ochre, panel, path, path-edge, pine, player-accent, player-body, player-trim, ruin, sand, shield, shot, sky-cold, sky-horizon, sky-top, sky-warm, slow, snow, stone, text, tile-filled, tile-free, white, wood)." },
        { "levels/meadow.json", "\"mapSize\": [32, 22],", "\"mapSize\": [32, 22]",
            "levels/meadow.json at line 4, column 3: not valid JSON ('\"' is invalid after a value. Expected either ',', '}', or ']'). Fix the syntax there." },
        { "levels.json", "\"id\": \"1\"", "\"id\": \"0\"",
            "levels.json at $.levels[1].id: duplicate level id '0'; ids count up from \"0\" in list order, so this one should be \"1\"." },
        { "levels.json", "\"id\": \"2\"", "\"id\": \"two\"",
            "levels.json at $.levels[2].id: level id 'two' must be a decimal integer like \"0\" or \"12\" without leading zeros." },
        { "levels.json", "\"sceneName\": \"fork\"", "\"sceneName\": \"../secrets\"",
            "levels.json at $.levels[1].sceneName: scene name '../secrets' must be letters, digits, '-' or '_' (it names the file levels/<sceneName>.json)." },
        { "levels.json", "\"sceneName\": \"fork\"", "\"sceneName\": \"meadow-demo\"",
            "levels.json at $.levels[1].sceneName: scene names may not end in '-demo' (that names a level's demonstration); rename 'meadow-demo'." },
        { "levels.json", "\"sceneName\": \"fork\"", "\"sceneName\": \"forest\"",
            "levels/forest.json: file not found; create it or fix the name that refers to it." },
        { "towers/mill.json", "\"dimensions\": [\n    1,\n    1\n  ]", "\"dimensions\": [5, 5]",
            "levels/meadow.json at $.towers[4]: tower 'mill' needs 5x5 cells and fits nowhere in this level (no slot, no grid that large); add a slot or a grid of at least 5x5 cells, or stop offering it." },
        { "towers/bolter.json", "\"projectile\": \"bolt\"", "\"projectile\": \"arrow\"",
            "towers/bolter.json at $.levels[0].affectors[0].projectile: unknown projectile 'arrow'; use one of: beam, bite, bolt, dart, shell, spike-shot, swarm-missile (files in projectiles/)." },
        { "towers/seeker.json", "\"towerName\": \"Seeker\"", "\"towerName\": \"Bolter\"",
            "towers/seeker.json at $.towerName: tower name 'Bolter' is already used by towers/bolter.json; tower names must be unique." },
        { "towers/bolter.json", "\"kind\": \"attack\"", "\"kind\": \"heal\"",
            "towers/bolter.json at $.levels[0].affectors[0].kind: 'heal' is not allowed here; use one of: attack, slow, currency, beam." },
        { "agents/grub.json", "\"health\": 20,", "\"health\": 20, \"health\": 24,",
            "agents/grub.json at $.health: key 'health' is given twice; keep one." },
        { "agents/glider.json", "\"kind\": \"flyer\",", "\"kind\": \"flyer\", \"attack\": { \"projectile\": \"bite\", \"fireRate\": 1, \"range\": 1 },",
            "agents/glider.json at $.attack: flyers pass over blocked roads and never attack towers; remove 'attack' or use \"kind\": \"walker\" or \"attacker\"." },
        { "projectiles/shell.json", "\"arc\": \"PreferHigh\"", "\"arc\": \"Sideways\"",
            "projectiles/shell.json at $.arc: 'Sideways' is not allowed here; use one of: UseHigh, UseLow, PreferHigh, PreferLow." },
        { "alignments.json", "\"opponents\": [\"player\"]", "\"opponents\": [\"players\"]",
            "alignments.json at $.alignments[1].opponents[0]: unknown alignment 'players'; use one of: enemy, player." },
        { "alignments.json", "\"opponents\": [\"player\"]", "\"opponents\": [\"player\", \"player\"]",
            "alignments.json at $.alignments[1].opponents[1]: 'player' is listed twice; list each opponent once." },
        { "alignments.json", "\"opponents\": [\"enemy\"]", "\"opponents\": []",
            "alignments.json at $.alignments: side 'player' has no opponents, so towers would never fire and no enemy could be harmed; list the enemies' side." },
        { "alignments.json", "\"opponents\": [\"player\"]", "\"opponents\": []",
            "agents/bulwark.json at $.alignment: enemies on side 'enemy' and the 'player' side must list each other as opponents in alignments.json; use an opposing side or fix the opponents there." },
        { "alignments.json", "\"id\": \"player\"", "\"id\": \"hero\"",
            "alignments.json at $.alignments[1].opponents[0]: unknown alignment 'player'; use one of: enemy, hero." },
        { "levels.json", "\"region\": \"highlands\"", "\"region\": \"swamp\"",
            "levels.json at $.levels[4].region: unknown region 'swamp'; use one of: meadow, highlands, frost." },
        { "levels.json", "\"sceneName\": \"fork\", \"region\": \"meadow\",", "\"sceneName\": \"fork\",",
            "levels.json at $.levels[1].region: missing; regions.json lists regions, so every level names one of: meadow, highlands, frost." },
        { "levels.json", "\"sceneName\": \"fork\", \"region\": \"meadow\",", "\"sceneName\": \"fork\", \"region\": \"frost\",",
            "levels.json at $.levels[2].region: region 'meadow' comes back after a later region; keep each region's levels together, in the order of regions.json." },
        { "regions.json", "\"decorations\": [\"rock\", \"cactus\"]", "\"decorations\": [\"rock\", \"palm\"]",
            "regions.json at $.regions[1].decorations[1]: unknown decoration kind 'palm'; use one of: tree, rock, flower, cactus, pine." },
        { "regions.json", "\"ground\": \"snow\"", "\"ground\": \"#FFFFFF\"",
            "regions.json at $.regions[2].ground: '#FFFFFF' is not a colour of palette.json; use a palette name such as 'grass' (the renderer looks regions up by name)." },
        { "difficulties.json", "\"name\": \"Normal\", \"healthFactor\": 1,", "\"name\": \"Normal\", \"healthFactor\": 1.2,",
            "difficulties.json at $.difficulties[1].healthFactor: Normal is the difficulty the levels are balanced for; keep both of its factors at 1 and scale the others." },
        { "difficulties.json", "\"id\": \"normal\"", "\"id\": \"standard\"",
            "difficulties.json at $.difficulties: no 'normal' entry; add one with both factors at 1 (it is the default)." },
        { "difficulties.json", "\"lootFactor\": 0.8", "\"lootFactor\": -1",
            "difficulties.json at $.difficulties[2].lootFactor: -1 is out of range; use a value from 0 to 10." },
        // Income and loot no level could spend: the balance would only sit at its cap.
        { "towers/mill.json", "\"amount\": 1,", "\"amount\": 100000,",
            "towers/mill.json at $.levels[0].affectors[0].amount: pays 50000 coins a second, more than any level could spend (at most 1000 a second is useful); lower 'amount' or 'rate'." },
        { "levels/meadow.json", "\"income\": { \"amount\": 1,", "\"income\": { \"amount\": 5000,",
            "levels/meadow.json at $.income.amount: pays 2500 coins a second, more than any level could spend (at most 1000 a second is useful); lower 'amount' or 'rate'." },
        { "agents/grub.json", "\"loot\": 2,", "\"loot\": 50000,",
            "agents/grub.json at $.loot: 50000 is out of range; use a whole number from 0 to 10000." },
        { "agents/grub.json", "\"health\": 20,", "\"health\": 20, \"alignment\": \"player\",",
            "agents/grub.json at $.alignment: enemies on side 'player' and the 'player' side must list each other as opponents in alignments.json; use an opposing side or fix the opponents there." },
    };

    /// <summary>
    /// Stands apart from the cases table because it takes two edits in two files: one adds a side,
    /// the other puts a tower on it. The error is placed at the tower that uses the side, whereas
    /// emptying the opponents of 'player' in the cases table is reported in alignments.json itself.
    /// </summary>
    [Fact]
    public void a_tower_on_a_side_without_opponents_is_refused()
    {
        using var folder = new ContentFolder();
        // The new side goes at the head of the list and has no 'opponents' key at all, so this
        // also covers the key being left out rather than given as an empty list.
        folder.Replace("alignments.json", "\"alignments\": [", "\"alignments\": [{ \"id\": \"calm\" },");
        // Inserting before "towerName" adds the alignment key without disturbing the rest of the
        // tower's definition.
        folder.Replace("towers/arc.json", "\"towerName\":", "\"alignment\": \"calm\", \"towerName\":");

        ContentException error = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.root));

        // The whole text is compared, so the message must name both the tower's file and the side
        // it was put on.
        Assert.Equal("towers/arc.json at $.alignment: side 'calm' has no opponents in alignments.json, so this tower would never fire; give that side opponents or use another.", error.Message);
    }

    /// <summary>
    /// Two limits are covered: 32 characters for a level's name and a tower's name, 240 for a
    /// level's description and its intro text. The third column repeats the key found in the
    /// second, because the test rebuilds the whole key and value pair. If the two differed, the
    /// edit would rename the key and another error would come up.
    /// </summary>
    public static TheoryData<string, string, string, string> longTexts => new()
    {
        { "levels.json", "\"name\": \"Meadow Road\"", "name", "levels.json at $.levels[0].name: the text is 1000000 characters long; keep it to 32 so it fits where it is shown." },
        { "levels.json", "\"description\": \"One winding road. Learn the towers.\"", "description", "levels.json at $.levels[0].description: the text is 1000000 characters long; keep it to 240 so it fits where it is shown." },
        { "towers/bolter.json", "\"towerName\": \"Bolter\"", "towerName", "towers/bolter.json at $.towerName: the text is 1000000 characters long; keep it to 32 so it fits where it is shown." },
        { "levels/meadow.json", "\"text\": \"Meadow Road: hold the keep!\"", "text", "levels/meadow.json at $.intro.text: the text is 1000000 characters long; keep it to 240 so it fits where it is shown." },
    };

    /// <summary>
    /// Runs each row of longTexts through a load of its own, expecting the length error at the path
    /// of the replaced text.
    /// </summary>
    [Theory]
    [MemberData(nameof(longTexts))]
    public void a_text_longer_than_its_panel_holds_is_refused(string file, string find, string key, string message)
    {
        using var folder = new ContentFolder();
        // A million characters is far beyond either limit, and the digits grouped here appear
        // ungrouped in the message as 1000000. The expected message gives the length and not the
        // text, so an overlong value cannot swell the error itself.
        folder.Replace(file, find, $"\"{key}\": \"{new string('W', 1_000_000)}\"");

        ContentException error = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.root));

        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// Covers a loop that plain reachability would accept. After the edits, north-a leads to
    /// north-b, which may go back to north-a or on to join, so a route to a base still exists on
    /// paper. Since join weighs 0 and north-b picks by weight, that exit is not taken and enemies
    /// would circle between the two. The cases table holds the simpler fault, where a node's
    /// successors loop with no exit listed at all.
    /// </summary>
    [Fact]
    public void a_loop_whose_only_way_out_has_weight_0_is_refused_by_load_and_lint()
    {
        // The north branch turns back at its far bend unless it takes "join", which weighs nothing there.
        using var folder = new ContentFolder();
        // Turns north-b from a plain node with one successor into a weighted one with two, which
        // closes the loop back to north-a while leaving join listed as the way out.
        folder.Replace("levels/fork.json", "{ \"id\": \"north-b\", \"at\": [6, -7], \"next\": [\"join\"] }",
            "{ \"id\": \"north-b\", \"at\": [6, -7], \"select\": \"weighted\", \"next\": [\"north-a\", \"join\"] }");
        // The weight belongs to the successor, not to the link, so it is set on join itself. Both
        // edits are needed: the first makes the loop, this one shuts its exit.
        folder.Replace("levels/fork.json", "{ \"id\": \"join\", \"at\": [10, 0],", "{ \"id\": \"join\", \"at\": [10, 0], \"weight\": 0,");
        // The error is placed at north-a, the third node in the file, although the edits touch
        // north-b and join. North-a is inside the loop and comes first among the nodes it traps.
        const string expected = "levels/fork.json at $.nodes[2].next: from node 'north-a' every way to a home base passes a successor of weight 0, which a weighted node never takes, so enemies loop for ever; give that successor a positive 'weight'.";

        ContentException error = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.root));
        // Load throws its problem while Lint returns a list, so both are run on the same broken
        // folder to show that they share this check. The content Lint also hands back is not
        // needed here.
        IReadOnlyList<ContentException> problems = ContentLoader.Lint(folder.root, out _);

        Assert.Equal(expected, error.Message);
        // Looks for the message anywhere in the list, because lint may report further problems
        // beside this one.
        Assert.Contains(problems, p => p.Message == expected);
    }

    /// <summary>
    /// The find text must match the shipped file to the letter, spacing and line breaks included,
    /// as the mill's "dimensions" row shows. Reformatting a content file therefore means updating
    /// the rows that quote it.
    /// </summary>
    [Theory]
    [MemberData(nameof(cases))]
    public void a_broken_file_fails_with_one_message_naming_file_path_and_fix(string file, string find, string replace, string message)
    {
        using var folder = new ContentFolder();
        folder.Replace(file, find, replace);

        ContentException error = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.root));

        // Equality is exact, and many messages list the allowed names. Adding an enemy, tower,
        // projectile or palette colour to the shipped content therefore changes the expected text
        // of the rows that print such a list.
        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// Covers the ways a kind can be wrong: other letter case, a number, a missing key, an unlisted
    /// word and an empty string. Each has its own outcome: the number 2 is refused as not being a
    /// string, rather than taken as an enum value, and "" is reported as a disallowed value, not as
    /// a missing key. Spelling differs by key: "attack" must be lower case, while "PreferHigh"
    /// needs its capitals.
    /// </summary>
    public static TheoryData<string, string, string, string> unknownKinds => new()
    {
        // Kinds read into enums: names are exact, nothing falls through to a default kind.
        { "towers/bolter.json", "\"kind\": \"attack\"", "\"kind\": \"Attack\"",
            "towers/bolter.json at $.levels[0].affectors[0].kind: 'Attack' is not allowed here; use one of: attack, slow, currency, beam." },
        { "towers/mill.json", "\"kind\": \"currency\"", "\"kind\": 2",
            "towers/mill.json at $.levels[0].affectors[0].kind: expected a string, found the number 2." },
        { "towers/mill.json", "\"kind\": \"currency\",", "",
            "towers/mill.json at $.levels[0].affectors[0].kind: missing required key 'kind'." },
        { "projectiles/bolt.json", "\"kind\": \"linear\"", "\"kind\": \"laser\"",
            "projectiles/bolt.json at $.kind: 'laser' is not allowed here; use one of: linear, homing, wobbling, ballistic, hitscan." },
        { "projectiles/shell.json", "\"kind\": \"ballistic\"", "\"kind\": \"\"",
            "projectiles/shell.json at $.kind: '' is not allowed here; use one of: linear, homing, wobbling, ballistic, hitscan." },
        { "projectiles/shell.json", "\"arc\": \"PreferHigh\"", "\"arc\": \"preferhigh\"",
            "projectiles/shell.json at $.arc: 'preferhigh' is not allowed here; use one of: UseHigh, UseLow, PreferHigh, PreferLow." },
    };

    /// <summary>
    /// Takes the same steps as the cases test but keeps its rows separate, so the lint test that
    /// reads cases does not run them.
    /// </summary>
    [Theory]
    [MemberData(nameof(unknownKinds))]
    public void an_unknown_kind_fails_naming_file_path_and_the_kinds_allowed(string file, string find, string replace, string message)
    {
        using var folder = new ContentFolder();
        folder.Replace(file, find, replace);

        ContentException error = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.root));

        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// A template's file name serves as its id, so the name has to obey the id rules. 'Big Grub'
    /// breaks them twice, with its capitals and its space.
    /// </summary>
    [Fact]
    public void a_misnamed_template_file_is_rejected()
    {
        using var folder = new ContentFolder();
        // The body is only an empty object, yet the expected message speaks of the name alone, so
        // the name must be judged before anything the body lacks.
        folder.Write("agents/Big Grub.json", "{}");

        ContentException error = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.root));

        Assert.Equal("agents/Big Grub.json: file name 'Big Grub' is not a valid id; use lower-case letters, digits, '-' and '_' only.", error.Message);
    }

    /// <summary>
    /// Here the folder itself is absent, so loading must report that as a ContentException rather
    /// than let a file system exception through.
    /// </summary>
    [Fact]
    public void a_missing_content_folder_is_reported()
    {
        // The random part makes it practically certain that no such folder exists. Nothing is
        // created at this path, so there is nothing to clean up.
        string missing = Path.Combine(Path.GetTempPath(), "td-missing-" + Guid.NewGuid().ToString("N"));

        ContentException error = Assert.Throws<ContentException>(() => ContentLoader.Load(missing));

        // Only this part of the message is checked, which leaves the rest of its wording free.
        Assert.Contains("the content folder does not exist", error.Message);
    }
}
