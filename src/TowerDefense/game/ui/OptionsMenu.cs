using Core.UI;
using Core.Utilities;
using Engine.UI;
using TowerDefense.Game;

namespace TowerDefense.UI;

/// <summary>
/// The options page: master, effects and music volume sliders, heard at once while they move and
/// saved when the page is left, the choice of the cheaper picture, the colour-blind palette and the
/// interface size.
/// </summary>
public class OptionsMenu : SimpleMainMenuPage
{
    public Slider? masterSlider;

    public Slider? sfxSlider;

    public Slider? musicSlider;

    /// <summary>On for the cheaper picture (no edge smoothing, no glow).</summary>
    public Toggle? lowQualityToggle;

    /// <summary>On for the palette that stays distinct for red-green colour blindness.</summary>
    public Toggle? colorBlindToggle;

    /// <summary>Steps the interface size through 100, 125 and 150 percent.</summary>
    public Button? interfaceScaleButton;

    /// <summary>The button's caption, naming the size in use.</summary>
    public Text? interfaceScaleText;

    /// <summary>Leaves the page; the menu binds it to going back.</summary>
    public Button? backButton;

    public void GetSliderVolumes(out float master, out float sfx, out float music)
    {
        master = masterSlider != null ? masterSlider.value : 1f;
        sfx = sfxSlider != null ? sfxSlider.value : 1f;
        music = musicSlider != null ? musicSlider.value : 1f;
    }

    public override void Show()
    {
        if (GameManager.instanceExists)
        {
            GameManager.instance!.GetVolumes(out float master, out float sfx, out float music);
            masterSlider?.SetValueWithoutNotify(master);
            sfxSlider?.SetValueWithoutNotify(sfx);
            musicSlider?.SetValueWithoutNotify(music);
        }
        if (lowQualityToggle != null && world != null)
        {
            lowQualityToggle.SetIsOnWithoutNotify(PostProcessorConfigurationSelector.UsesLowQuality(world));
        }
        if (colorBlindToggle != null && world != null)
        {
            colorBlindToggle.SetIsOnWithoutNotify(DisplayOptions.UsesColorBlindPalette(world));
        }
        ShowInterfaceScale();
        base.Show();
    }

    public override void Hide()
    {
        if (GameManager.instanceExists)
        {
            GetSliderVolumes(out float master, out float sfx, out float music);
            GameManager.instance!.SetVolumes(master, sfx, music, save: true);
        }
        base.Hide();
    }

    public void UpdateVolumes()
    {
        if (GameManager.instanceExists)
        {
            GetSliderVolumes(out float master, out float sfx, out float music);
            GameManager.instance!.SetVolumes(master, sfx, music, save: false);
        }
    }

    /// <summary>Bound to the quality toggle.</summary>
    public void SetLowQuality(bool low)
    {
        if (world != null)
        {
            PostProcessorConfigurationSelector.SetLowQuality(world, low);
        }
    }

    /// <summary>Bound to the colour-blind toggle.</summary>
    public void SetColorBlindPalette(bool on)
    {
        if (world != null)
        {
            DisplayOptions.SetColorBlindPalette(world, on);
        }
    }

    /// <summary>Bound to the interface size button: the next size takes effect at once.</summary>
    public void CycleInterfaceScale()
    {
        if (world == null)
        {
            return;
        }
        DisplayOptions.SetInterfaceScalePercent(world, DisplayOptions.NextScalePercent(DisplayOptions.InterfaceScalePercent(world)));
        ShowInterfaceScale();
    }

    public static string InterfaceScaleCaption(int percent) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Interface size: {percent} %");

    private void ShowInterfaceScale()
    {
        if (interfaceScaleText != null && world != null)
        {
            interfaceScaleText.text = InterfaceScaleCaption(DisplayOptions.InterfaceScalePercent(world));
        }
    }
}
