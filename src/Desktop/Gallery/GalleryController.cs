/*
 * Answers the gallery's control events and animates its panel and bars from one running time.
 * GalleryScene fills in the fields after adding the component, and each use checks for null, so an
 * unset one is skipped.
 */
using System.Globalization;
using Engine.UI;

namespace Desktop.Gallery;

/// <summary>Keeps the gallery's readouts up to date and animates its fading panel and bars.</summary>
internal sealed class GalleryController : UIBehaviour
{
    private int m_Plays;
    private float m_Time;

    public Text? status;
    public Text? sliderLabel;
    public CanvasGroup? fadingGroup;
    public Image? waveFill;
    public Image? timerFill;
    public ScrollRect? list;

    public void OnPlay()
    {
        m_Plays++;
        Report(m_Plays == 1 ? "Play clicked once" : $"Play clicked {m_Plays} times");
    }

    public void OnVolume(float value)
    {
        if (sliderLabel != null)
        {
            sliderLabel.text = "Volume " + value.ToString("0", CultureInfo.InvariantCulture);
        }
    }

    public void Report(string message)
    {
        if (status != null)
        {
            status.text = message;
        }
    }

    protected override void OnTick()
    {
        m_Time += runningScene.clock.deltaTime;
        if (fadingGroup != null)
        {
            // Swings between 0.1 and 1, one cycle in about 4.2 seconds.
            fadingGroup.alpha = 0.55f + (0.45f * MathF.Cos(m_Time * 1.5f));
        }
        if (waveFill != null)
        {
            // Climbs from 0.35 towards 1 over 5 seconds, then snaps back; at 6 seconds it is 0.48.
            waveFill.fillAmount = 0.35f + (0.65f * ((m_Time * 0.2f) % 1f));
        }
        if (timerFill != null)
        {
            timerFill.fillAmount = 0.25f + (0.75f * ((m_Time * 0.3f) % 1f));
        }
    }
}
