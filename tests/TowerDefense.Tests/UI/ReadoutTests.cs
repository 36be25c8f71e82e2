/*
 * Reads the text and fill of the level's balance, wave and base-health displays after changing the
 * game state behind them. Balance and health are changed directly through the currency and the
 * home base's configuration, while the waves are started by a click on the sidebar.
 */
using Engine.UI;
using TowerDefense.Level;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.UI;

/// <summary>The balance, wave and base-health readouts of the shipped first level.</summary>
public class ReadoutTests
{
    [Fact]
    public void The_balance_shows_a_plain_number_down_to_zero()
    {
        using var w = new LevelUIWorld(currency: 40);
        Text balance = w.Find<CurrencyUI>().display!;
        Assert.Equal("40", balance.text);

        // Spends the whole balance, and no frame is run before the text is read, so the display
        // has to follow the change at once.
        w.manager.currency.TryPurchase(40);

        Assert.Equal("0", balance.text);
    }

    [Fact]
    public void The_wave_readout_stays_hidden_until_the_first_wave_and_its_bar_follows_every_frame()
    {
        using var w = new LevelUIWorld();
        WaveUI wave = w.Find<WaveUI>();
        Canvas canvas = wave.GetComponent<Canvas>()!;
        w.Frames(5);
        Assert.False(canvas.enabled);

        w.UseMouse();
        w.ClickOn(w.Find<BuildSidebar>().startWavesControl!.GetComponent<Button>()!);

        Assert.Equal(LevelState.SpawningEnemies, w.manager.levelState);
        Assert.True(canvas.enabled);
        // The wave shown counts from 1, so the first wave reads as 1 and not 0.
        Assert.Equal($"1/{w.manager.waveManager!.totalWaves}", wave.display!.text);
        Assert.False(w.Find<BuildSidebar>().startWavesControl!.activeSelf);
        // Enough frames for the progress to leave zero; otherwise the equality would also hold for
        // a bar that never moved.
        w.Frames(90);
        Assert.Equal(w.manager.waveManager.waveProgress, wave.waveFillImage!.fillAmount);
        Assert.True(wave.waveFillImage.fillAmount > 0f);
    }

    [Fact]
    public void The_base_health_shows_fractions_with_a_point()
    {
        using var w = new LevelUIWorld();
        Text health = w.Find<PlayerBaseHealth>().display!;
        Assert.Equal("20", health.text);
        PlayerHomeBase homeBase = w.manager.playerHomeBases[0];

        // The base starts at 20, so 2.5 damage leaves 17.5, a value that needs a decimal point.
        homeBase.configuration.TakeDamage(2.5f, null, out _);

        Assert.Equal("17.5", health.text);
    }
}
