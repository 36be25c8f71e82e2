/*
 * Converts a Replay to JSON and back. Write and ToJson both hand a Utf8JsonWriter to WriteTo, so a
 * saved file and the in-memory text share one layout. Read turns file access failures into
 * ReplayException and passes the bytes to Parse, which checks encoding and syntax before ReadRoot
 * builds the Replay and ReadCommand its commands. Property and command names are spelled out on
 * both the writing and the reading side, so a change to one needs the same change to the other.
 * The file name and a JSON path such as $.commands[3] are passed down so that a message can point
 * at the bad value.
 */
using System.Globalization;
using System.Text.Json;
using Core.Utilities;
using Engine.Scene;
using Engine.Storage;
using TowerDefense.Play;

namespace TowerDefense.Replays;

/// <summary>
/// The replay file: a small JSON object, "format" "towerdefense-replay" and "version" 1, the game version,
/// content hash, level and seed, the commands by frame and the state hashes. Reading goes through the
/// bounded file reader, and everything wrong with a file is a <see cref="ReplayException"/> naming it.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// ReadRoot compares this exactly, so changing it makes replays saved with the present text
    /// unreadable.
    /// </summary>
    public const string k_Format = "towerdefense-replay";

    /// <summary>Name ending of replay files.</summary>
    public const string k_Extension = ".replay.json";

    /// <summary>Largest replay file read: far beyond a long level's commands and hashes.</summary>
    public const long k_SizeLimit = 4L * 1024 * 1024;

    /// <summary>
    /// Reading is laxer than writing: comments and trailing commas are accepted although WriteTo
    /// produces neither. The deepest nesting written is four levels (root, commands, one command,
    /// its cell), well under 16; anything deeper than 16 fails as a JsonException, which Parse
    /// reports.
    /// </summary>
    private static readonly JsonDocumentOptions s_Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 16 };

    /// <summary>The command's name in the file.</summary>
    public static string Name(PlayerCommand command) => command switch
    {
        BuildCommand => "build",
        UpgradeCommand => "upgrade",
        SellCommand => "sell",
        StartWavesCommand => "start-waves",
        CallWaveEarlyCommand => "call-early",
        SetSpeedCommand => "speed",
        _ => throw new ArgumentException($"Unknown command {command.GetType().Name}.", nameof(command)),
    };

    /// <summary>Writes <paramref name="replay"/> to <paramref name="path"/> through a temporary file, so a failed write leaves no half file.</summary>
    public static void Write(string path, Replay replay)
    {
        // Checked before the path is used, so a null replay creates no directory or temporary
        // file.
        ArgumentNullException.ThrowIfNull(replay);
        // Made absolute first because a bare name like "a.replay.json" has an empty directory
        // part, which CreateDirectory would refuse.
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Kept beside the target so the final move stays within one directory instead of copying
        // between volumes.
        string temporary = full + ".tmp";
        // Both writers must be closed before the move below, since the stream is opened with
        // FileShare.None. They are disposed in reverse order, the JSON writer before the stream it
        // writes to.
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            WriteTo(json, replay);
            // The JSON writer has its own buffer, so it is emptied into the stream first; flushing
            // only the stream would force incomplete text to disk.
            json.Flush();
            stream.Flush(flushToDisk: true);
        }
        // Reached only when all of the above succeeded, so an exception while writing leaves an
        // existing replay at this path as it was.
        File.Move(temporary, full, overwrite: true);
    }

    /// <summary>The file's text, as <see cref="Write"/> puts it.</summary>
    public static string ToJson(Replay replay)
    {
        using var buffer = new MemoryStream();
        // The inner block ends before the buffer is read because disposing the writer pushes out
        // its last bytes; without that the text could be cut short.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            WriteTo(json, replay);
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteTo(Utf8JsonWriter json, Replay replay)
    {
        json.WriteStartObject();
        json.WriteString("format", k_Format);
        json.WriteNumber("version", Replay.k_FormatVersion);
        json.WriteString("game", replay.gameVersion);
        json.WriteString("content", replay.contentHash);
        json.WriteString("level", replay.level);
        json.WriteNumber("seed", replay.seed);
        json.WriteNumber("currency", replay.startingCurrency);
        json.WriteString("difficulty", replay.difficulty);
        json.WriteString("result", replay.result);
        json.WriteStartArray("commands");
        foreach (ReplayCommand entry in replay.commands)
        {
            json.WriteStartObject();
            json.WriteNumber("frame", entry.frame);
            // Stores the enum member's name in lower case, LateTicks as "lateticks", so renaming a
            // StepPhase member changes the file format.
            json.WriteString("phase", entry.phase.ToString().ToLowerInvariant());
            json.WriteString("command", Name(entry.command));
            // Commands without a case, start-waves and call-early, carry no data beyond their
            // name. A new command with arguments needs a case here, a name in Name and a branch in
            // ReadCommand.
            switch (entry.command)
            {
                case BuildCommand build:
                    json.WriteString("tower", build.tower);
                    WriteCell(json, build.area, build.cell);
                    break;
                case UpgradeCommand upgrade:
                    WriteCell(json, upgrade.area, upgrade.cell);
                    break;
                case SellCommand sell:
                    WriteCell(json, sell.area, sell.cell);
                    break;
                case SetSpeedCommand speed:
                    json.WriteNumber("speed", speed.speed);
                    break;
            }
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteStartArray("hashes");
        foreach (ReplayCheckpoint checkpoint in replay.checkpoints)
        {
            json.WriteStartArray();
            json.WriteNumberValue(checkpoint.frame);
            // Written as zero-padded hex text, 255 as "00000000000000ff", because a 64-bit value
            // written as a JSON number loses digits in readers that hold numbers as doubles.
            json.WriteStringValue(checkpoint.hash.ToString("x16", CultureInfo.InvariantCulture));
            json.WriteEndArray();
        }
        json.WriteEndArray();
        // An absent list reads back as an empty one, and ReplayPlayer then leaves the world's step
        // time alone.
        if (replay.deltas.Count > 0)
        {
            json.WriteStartArray("deltas");
            foreach (float delta in replay.deltas)
            {
                json.WriteNumberValue(delta);
            }
            json.WriteEndArray();
        }
        json.WriteEndObject();
    }

    /// <summary>
    /// Adds "area" and "cell" straight to the object being written, so it must be called between a
    /// command's WriteStartObject and WriteEndObject.
    /// </summary>
    private static void WriteCell(Utf8JsonWriter json, string area, IntVector2 cell)
    {
        json.WriteString("area", area);
        json.WriteStartArray("cell");
        json.WriteNumberValue(cell.x);
        json.WriteNumberValue(cell.y);
        json.WriteEndArray();
    }

    /// <summary>Reads the replay at <paramref name="path"/>; <paramref name="shownName"/> names it in messages.</summary>
    public static Replay Read(string path, string? shownName = null)
    {
        string file = shownName ?? path;
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, k_SizeLimit);
        }
        catch (FileRefusedException refused)
        {
            throw new ReplayException(file, $"{refused.problem}; give a replay file saved by the game.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Exception types not listed in the filter pass through to the caller unchanged.
            throw new ReplayException(file, $"cannot read the file ({exception.Message}).");
        }
        return Parse(bytes, file);
    }

    /// <summary>Reads a replay from the bytes of a whole file.</summary>
    public static Replay Parse(byte[] bytes, string file)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        // The JSON reader checks the encoding of a string only when it is read, long after the structure.
        if (!System.Text.Unicode.Utf8.IsValid(bytes))
        {
            throw new ReplayException(file, "is not UTF-8 text; give a replay file saved by the game.");
        }
        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes, s_Options);
            // The Replay must be complete before the document is disposed; it keeps only strings
            // and numbers, no JsonElement that would still point into the document.
            return ReadRoot(document.RootElement, file);
        }
        catch (JsonException exception)
        {
            throw new ReplayException(file, $"is not valid JSON ({exception.Message}); give a replay file saved by the game.");
        }
    }

    private static Replay ReadRoot(JsonElement root, string file)
    {
        // Comes before any lookup because TryGetProperty throws InvalidOperationException on
        // anything but an object.
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new ReplayException(file, "is not a replay: its top level must be a JSON object.");
        }
        // Format and version are checked before the other fields, so an unrelated JSON file is
        // told it is no replay instead of that some field is missing.
        if (String(root, "format", file, "$") != k_Format)
        {
            throw new ReplayException(file, $"is not a replay: \"format\" must be \"{k_Format}\".");
        }
        int version = Int(root, "version", file, "$");
        // Only an exact match is read; lower and higher versions are both refused.
        if (version != Replay.k_FormatVersion)
        {
            throw new ReplayException(file, $"is a replay of format version {version}; this game reads version {Replay.k_FormatVersion}.");
        }
        // Difficulty and result are optional: when missing or not text they become empty. The
        // other fields throw when missing or of the wrong kind.
        var replay = new Replay
        {
            gameVersion = String(root, "game", file, "$"),
            contentHash = String(root, "content", file, "$"),
            level = String(root, "level", file, "$"),
            seed = Int(root, "seed", file, "$"),
            startingCurrency = Int(root, "currency", file, "$"),
            difficulty = root.TryGetProperty("difficulty", out JsonElement difficulty) && difficulty.ValueKind == JsonValueKind.String ? difficulty.GetString()! : string.Empty,
            result = root.TryGetProperty("result", out JsonElement result) && result.ValueKind == JsonValueKind.String ? result.GetString()! : string.Empty,
        };
        JsonElement commands = Array(root, "commands", file, "$");
        int index = 0;
        int lastFrame = 0;
        foreach (JsonElement entry in commands.EnumerateArray())
        {
            string at = $"$.commands[{index}]";
            ReplayCommand command = ReadCommand(entry, file, at);
            // Equal frames are allowed, so 5, 5, 9 passes while 5, 9, 7 fails at $.commands[2].
            // ReplayPlayer walks the list in order and stops with a failure at a command whose
            // frame has already gone by. Starting lastFrame at 0 lets any first command through,
            // as ReadCommand refuses frames below 1.
            if (command.frame < lastFrame)
            {
                throw new ReplayException(file, $"at {at}: frame {command.frame} comes before the frame of the command above it ({lastFrame}); commands are in the order they were issued.");
            }
            lastFrame = command.frame;
            replay.commands.Add(command);
            index++;
        }
        index = 0;
        foreach (JsonElement entry in Array(root, "hashes", file, "$").EnumerateArray())
        {
            string at = $"$.hashes[{index}]";
            // The kind is tested before the length, and the length before indexing, because each
            // later call throws on the wrong shape. AllowHexSpecifier takes no sign, spaces or 0x
            // prefix, and a value beyond 64 bits fails to parse.
            if (entry.ValueKind != JsonValueKind.Array || entry.GetArrayLength() != 2
                || !entry[0].TryGetInt32(out int frame) || frame < 1
                || entry[1].ValueKind != JsonValueKind.String
                || !ulong.TryParse(entry[1].GetString(), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong hash))
            {
                throw new ReplayException(file, $"at {at}: a state hash is [frame, \"16 hex digits\"], like [300, \"0123456789abcdef\"].");
            }
            replay.checkpoints.Add(new ReplayCheckpoint(frame, hash));
            index++;
        }
        if (root.TryGetProperty("deltas", out JsonElement deltas))
        {
            // Leaving the property out is fine, but an explicit null is refused because its kind
            // is not Array.
            if (deltas.ValueKind != JsonValueKind.Array)
            {
                throw new ReplayException(file, "at $.deltas: give a list of frame times in seconds.");
            }
            index = 0;
            foreach (JsonElement delta in deltas.EnumerateArray())
            {
                if (delta.ValueKind != JsonValueKind.Number || !delta.TryGetSingle(out float seconds) || !float.IsFinite(seconds) || seconds < 0f || seconds > 1f)
                {
                    throw new ReplayException(file, $"at $.deltas[{index}]: a frame time is a number of seconds from 0 to 1.");
                }
                // Position carries the meaning: ReplayPlayer looks up level.frame - 1, so entry 0
                // is the time of frame 1. A bad entry therefore rejects the file, as skipping it
                // would shift every later frame.
                replay.deltas.Add(seconds);
                index++;
            }
        }
        return replay;
    }

    private static ReplayCommand ReadCommand(JsonElement entry, string file, string at)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw new ReplayException(file, $"at {at}: a command is an object with \"frame\", \"phase\" and \"command\".");
        }
        int frame = Int(entry, "frame", file, at);
        if (frame < 1)
        {
            throw new ReplayException(file, $"at {at}.frame: frames count from 1, not {frame}.");
        }
        string phaseName = String(entry, "phase", file, at);
        // Enum.TryParse also accepts numbers, and one could match a defined member, so text that
        // parses as an int is refused separately. Other member names, such as navigation, are
        // accepted as well, and ReplayPlayer's SlotOf places them.
        if (!Enum.TryParse(phaseName, ignoreCase: true, out StepPhase phase) || !Enum.IsDefined(phase) || int.TryParse(phaseName, out _))
        {
            throw new ReplayException(file, $"at {at}.phase: unknown phase '{phaseName}'; use interface, ticks or lateticks.");
        }
        string name = String(entry, "command", file, at);
        // Names are case-sensitive, so "Build" is unknown. Tower and area only have to be text
        // here; a command that the level refuses shows up later, when ReplayPlayer executes it.
        PlayerCommand command = name switch
        {
            "build" => new BuildCommand(String(entry, "tower", file, at), String(entry, "area", file, at), Cell(entry, file, at)),
            "upgrade" => new UpgradeCommand(String(entry, "area", file, at), Cell(entry, file, at)),
            "sell" => new SellCommand(String(entry, "area", file, at), Cell(entry, file, at)),
            "start-waves" => new StartWavesCommand(),
            "call-early" => new CallWaveEarlyCommand(),
            "speed" => new SetSpeedCommand(Int(entry, "speed", file, at)),
            _ => throw new ReplayException(file, $"at {at}.command: unknown command '{name}'; use build, upgrade, sell, start-waves, call-early or speed."),
        };
        return new ReplayCommand(frame, phase, command);
    }

    private static IntVector2 Cell(JsonElement entry, string file, string at)
    {
        // The first number is x and the second y, so [0, 2] gives x 0, y 2. Negative values pass,
        // since no grid bounds are known here; a fraction such as 1.5 does not.
        if (!entry.TryGetProperty("cell", out JsonElement cell) || cell.ValueKind != JsonValueKind.Array || cell.GetArrayLength() != 2
            || !cell[0].TryGetInt32(out int x) || !cell[1].TryGetInt32(out int y))
        {
            throw new ReplayException(file, $"at {at}.cell: give the cell as two whole numbers, like [0, 2].");
        }
        return new IntVector2(x, y);
    }

    /// <summary>
    /// Joins at and key into the path shown, "$" and "level" giving "$.level". Empty text is
    /// accepted, but a JSON null is not, which is why GetString cannot return null here. If a key
    /// is repeated, the last one counts.
    /// </summary>
    private static string String(JsonElement element, string key, string file, string at)
    {
        if (!element.TryGetProperty(key, out JsonElement value) || value.ValueKind != JsonValueKind.String)
        {
            throw new ReplayException(file, $"at {at}.{key}: give a text value.");
        }
        return value.GetString()!;
    }

    private static int Int(JsonElement element, string key, string file, string at)
    {
        // The kind is tested first because TryGetInt32 throws on a non-number. It returns false
        // for 1.5 and for 2147483648, one above the int range, so both get the message below.
        if (!element.TryGetProperty(key, out JsonElement value) || value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number))
        {
            throw new ReplayException(file, $"at {at}.{key}: give a whole number.");
        }
        return number;
    }

    private static JsonElement Array(JsonElement element, string key, string file, string at)
    {
        if (!element.TryGetProperty(key, out JsonElement value) || value.ValueKind != JsonValueKind.Array)
        {
            throw new ReplayException(file, $"at {at}.{key}: give a list.");
        }
        // This element is a view into the JsonDocument, so it must be used up before Parse
        // disposes it. Its entries are unchecked; the caller validates each one.
        return value;
    }
}
