using FsCheck.Xunit;
using TestSupport;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Replays;
using TowerDefense.Simulation;
using Xunit;

namespace TowerDefense.Tests.Content;

/// <summary>
/// Whatever bytes a content, scenario or replay file holds, the reader either loads it or reports its
/// own error (<see cref="ContentException"/>, <see cref="ReplayException"/>), naming the file; no other
/// exception ever leaves it.
/// </summary>
public sealed class ReaderProperties : IDisposable
{
    private static readonly string[] s_ContentFiles =
    {
        "palette.json", "alignments.json", "levels.json", "towers/bolter.json", "agents/grub.json",
        "projectiles/bolt.json", "levels/meadow.json", "levels/twin-gates.json",
    };

    private static readonly Lazy<GameContent> s_Shipped = new(() => ContentLoader.Load());

    // A short real play of the first level, recorded once: the good file the replay cases start from.
    private static readonly Lazy<byte[]> s_Replay = new(() =>
    {
        var templates = new ContentTemplates(ContentLoader.Load());
        LevelDefinition level = templates.content.LevelById("0")!;
        Replay replay = ReplayRunner.Record(templates, level, LevelSession.DemoScenario(templates.content, level), seed: 3).replay;
        return System.Text.Encoding.UTF8.GetBytes(ReplayFile.ToJson(replay));
    });

    // One copy for every case: each case puts back the file it broke.
    private readonly ContentFolder m_Folder = new();

    [Property(MaxTest = 30)]
    public void any_bytes_in_a_content_file_load_or_give_a_content_error(byte pick, byte kind, int at, byte[] noise)
    {
        string file = s_ContentFiles[pick % s_ContentFiles.Length];
        string path = Path.Combine(m_Folder.root, file);
        byte[] original = File.ReadAllBytes(path);
        File.WriteAllBytes(path, Mangled.Bytes(original, kind, at, noise));
        try
        {
            ContentLoader.Load(m_Folder.root);
        }
        catch (ContentException e)
        {
            Assert.False(string.IsNullOrWhiteSpace(e.Message));
        }
        finally
        {
            File.WriteAllBytes(path, original);
        }
    }

    [Property(MaxTest = 200)]
    public void any_bytes_in_a_scenario_load_or_give_a_content_error(byte kind, int at, byte[] noise)
    {
        GameContent content = s_Shipped.Value;
        LevelDefinition level = content.LevelById("0")!;
        string shipped = Path.Combine(ContentLoader.defaultRoot, "scenarios", level.sceneName + "-demo.json");
        string path = Path.Combine(m_Folder.root, "scenarios", "mangled.json");
        File.WriteAllBytes(path, Mangled.Bytes(File.ReadAllBytes(shipped), kind, at, noise));
        try
        {
            ScenarioLoader.Load(path, "scenarios/mangled.json", level, content);
        }
        catch (ContentException e)
        {
            Assert.Contains("scenarios/mangled.json", e.Message, StringComparison.Ordinal);
        }
    }

    [Property(MaxTest = 200)]
    public void any_bytes_in_a_replay_read_and_check_or_give_a_replay_error(byte kind, int at, byte[] noise)
    {
        try
        {
            Replay replay = ReplayFile.Parse(Mangled.Bytes(s_Replay.Value, kind, at, noise), "mangled.replay.json");
            ReplayRunner.Check(replay, s_Shipped.Value, "mangled.replay.json");
        }
        catch (ReplayException e)
        {
            Assert.Contains("mangled.replay.json", e.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void a_replay_whose_text_is_not_utf8_is_refused_by_name()
    {
        // Well-formed JSON with a stray byte inside the first string the reader looks at.
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes("{\"format\": \"ab\"}");
        bytes[^3] = 0x80;

        var refused = Assert.Throws<ReplayException>(() => ReplayFile.Parse(bytes, "odd.replay.json"));

        Assert.Contains("odd.replay.json", refused.Message, StringComparison.Ordinal);
    }

    public void Dispose() => m_Folder.Dispose();
}
