using Core.UI;
using Core.Utilities;
using Engine.UI;
using TowerDefense.Game;
using TowerDefense.Localization;

namespace TowerDefense.UI;

/// <summary>
/// The options page: master, effects and music volume sliders, heard at once while they move and
/// saved when the page is left, the choice of the cheaper picture, the colour-blind palette, the
/// interface size and the language.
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

    /// <summary>Shakes the view when a base is hit; on unless the player turned it off.</summary>
    public Toggle? cameraShakeToggle;

    /// <summary>Steps the interface size through 100, 125 and 150 percent.</summary>
    public Button? interfaceScaleButton;

    /// <summary>The button's caption, naming the size in use.</summary>
    public Text? interfaceScaleText;

    /// <summary>Steps through the shipped languages; the choice is kept in the settings store.</summary>
    public Button? languageButton;

    /// <summary>The language button's caption, naming the language in use.</summary>
    public Text? languageText;

    /// <summary>The world's texts; without them the captions stay English.</summary>
    public Strings? strings;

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
        if (cameraShakeToggle != null && world != null)
        {
            cameraShakeToggle.SetIsOnWithoutNotify(DisplayOptions.UsesCameraShake(world));
        }
        ShowInterfaceScale();
        ShowLanguage();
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

    /// <summary>Bound to the camera shake toggle.</summary>
    public void SetCameraShake(bool on)
    {
        if (world != null)
        {
            DisplayOptions.SetCameraShake(world, on);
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

    /// <summary>Bound to the language button: every text on screen changes at once.</summary>
    public void CycleLanguage()
    {
        if (world == null || strings == null)
        {
            return;
        }
        strings.Choose(world, strings.NextLanguage());
        ShowInterfaceScale();
        ShowLanguage();
    }

    public static string InterfaceScaleCaption(int percent) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Interface size: {percent} %");

    private void ShowInterfaceScale()
    {
        if (interfaceScaleText != null && world != null)
        {
            int percent = DisplayOptions.InterfaceScalePercent(world);
            interfaceScaleText.text = strings != null ? strings.Format("options.interface-size", percent) : InterfaceScaleCaption(percent);
        }
    }

    private void ShowLanguage()
    {
        if (languageText != null && strings != null)
        {
            languageText.text = strings.Format("options.language", strings.NameOf(strings.language));
        }
    }
}
