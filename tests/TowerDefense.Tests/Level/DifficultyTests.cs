/*
 * Checks how a stored difficulty index becomes a definition and how that definition changes the
 * enemies of a level. The first tests work on the choice and the loot formula alone, using the
 * shipped content. The last one opens a real level with the choice already stored, steps it until
 * an enemy appears and kills it to see the payment.
 */
using Engine.Scene;
using Engine.Storage;
using TowerDefense.Agents;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Economy;
using TowerDefense.Level;
using TowerDefense.Simulation;
using Xunit;

namespace TowerDefense.Tests.Level;

public sealed class DifficultyTests
{
    /// <summary>
    /// Loaded on first use and then shared by the tests, so they must treat the content as read
    /// only.
    /// </summary>
    private static readonly Lazy<ContentTemplates> s_Templates = new(() => new ContentTemplates(ContentLoader.Load()));

    private static List<DifficultyDefinition> shipped => s_Templates.Value.content.difficulties;

    [Theory]
    [InlineData(null, "normal")]
    [InlineData(0, "casual")]
    [InlineData(2, "veteran")]
    // A choice stored for a longer list (or a hand-edited one) falls back to Normal.
    [InlineData(7, "normal")]
    [InlineData(-1, "normal")]
    public void the_stored_choice_picks_the_difficulty(int? stored, string expected)
    {
        var settings = new MemorySettingsStore();
        if (stored is int value)
        {
            settings.SetInt(DifficultyChoice.k_SettingsKey, value);
        }

        Assert.Equal(expected, DifficultyChoice.Current(settings, shipped).id);
    }

    [Fact]
    public void stepping_walks_the_list_and_wraps_round()
    {
        var settings = new MemorySettingsStore();

        // An empty store counts as Normal at index 1, so one step gives index 2 and the next wraps
        // to 0.
        Assert.Equal("veteran", DifficultyChoice.Step(settings, shipped, 1).id);
        Assert.Equal("casual", DifficultyChoice.Step(settings, shipped, 1).id);
        Assert.Equal("casual", DifficultyChoice.Current(settings, shipped).id);
    }

    [Theory]
    [InlineData(3, 1f, 3)]
    [InlineData(2, 1.25f, 3)]
    [InlineData(5, 0.8f, 4)]
    // Scaled down to nothing, a kill still pays one coin; no loot stays no loot.
    [InlineData(1, 0.1f, 1)]
    [InlineData(0, 2f, 0)]
    public void loot_scales_and_rounds(int loot, float factor, int paid)
    {
        // A half goes up: 2 * 1.25 = 2.5 pays 3.
        Assert.Equal(paid, LootDrop.ScaledLoot(loot, factor));
    }

    [Theory]
    [InlineData(0, 0.7f, 3)]
    [InlineData(1, 1f, 2)]
    [InlineData(2, 1.4f, 2)]
    public void a_level_scales_the_health_and_loot_of_its_enemies(int choice, float healthFactor, int grubLoot)
    {
        ContentTemplates templates = s_Templates.Value;
        LevelDefinition meadow = templates.content.LevelById("0")!;
        ISettingsStore settings = PlayerSession.StartingSettings();
        // Stored before the session opens, because the level is set up from these settings.
        settings.SetInt(DifficultyChoice.k_SettingsKey, choice);
        var world = new World(1, settings);
        try
        {
            BuiltInPlayer player = PlayerSession.Open(world, templates, meadow, PlayerKind.Idle, 1);
            LevelManager manager = player.GetComponent<LevelManager>()!;
            Agent? grub = null;
            // Gives up after 1200 frames, so a level that sends nothing fails at the null check
            // instead of hanging.
            for (int frame = 0; frame < 60 * 20 && grub == null; frame++)
            {
                world.Step(SimulationRunner.k_FrameTime);
                grub = world.activeScene!.FindFirst<Agent>();
            }
            Assert.NotNull(grub);
            Assert.Equal(templates.content.agents["grub"].health * healthFactor, grub.configuration.maxHealth, 3);
            Assert.Equal(grub.configuration.maxHealth, grub.configuration.currentHealth, 3);

            int before = manager.currency.currentCurrency;
            // The loot is expected within this call, as no step runs before the balance is read
            // again.
            grub.TakeDamage(1000f, grub.position, templates.alignments["player"]);

            Assert.Equal(before + grubLoot, manager.currency.currentCurrency);
        }
        finally
        {
            // Runs even when an assertion fails, so the scene does not outlive the test.
            world.UnloadActiveScene();
        }
    }
}
