using FsCheck.Xunit;
using TestSupport;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Simulation;
using Xunit;

namespace TowerDefense.Tests.Content;

/// <summary>
/// Whatever bytes a content or scenario file holds, the reader either loads it or reports its own
/// <see cref="ContentException"/>, naming the file; no other exception ever leaves it.
/// </summary>
public sealed class ReaderProperties : IDisposable
{
    private static readonly string[] s_ContentFiles =
    {
        "palette.json", "alignments.json", "levels.json", "towers/bolter.json", "agents/grub.json",
        "projectiles/bolt.json", "levels/meadow.json", "levels/twin-gates.json",
    };

    private static readonly Lazy<GameContent> s_Shipped = new(() => ContentLoader.Load());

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

    public void Dispose() => m_Folder.Dispose();
}
