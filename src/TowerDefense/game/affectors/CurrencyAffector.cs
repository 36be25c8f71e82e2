using Engine.Audio;
using Engine.Rendering;
using TowerDefense.Economy;
using TowerDefense.Level;

namespace TowerDefense.Affectors;

/// <summary>Pays currency into the level's balance at its gainer's rate while enabled.</summary>
public class CurrencyAffector : Affector
{
    /// <summary>Authored with its addition and rate.</summary>
    public CurrencyGainer currencyGainer = new();

    public string descriptionFormat = "<b>Produces</b> {1} at {2} units per second";

    /// <summary>Played on every gain; optional.</summary>
    public ParticleSystem? currencyParticleSystem;

    /// <summary>Played on every gain; optional.</summary>
    public AudioSource? audioSource;

    private bool m_Subscribed;

    // At the first frame rather than at creation, so a tower woken before the level manager still pays in.
    protected override void OnStart()
    {
        if (LevelManager.instanceExists && LevelManager.instance!.currency != null)
        {
            currencyGainer.Initialize(LevelManager.instance.currency);
        }
    }

    protected override void OnEnable()
    {
        if (!m_Subscribed)
        {
            m_Subscribed = true;
            currencyGainer.currencyChanged += OnCurrencyChanged;
        }
    }

    protected override void OnDisable()
    {
        if (m_Subscribed)
        {
            m_Subscribed = false;
            currencyGainer.currencyChanged -= OnCurrencyChanged;
        }
    }

    protected override void OnTick() => currencyGainer.Tick(runningScene.clock.deltaTime);

    protected virtual void OnCurrencyChanged(CurrencyChangeInfo info)
    {
        audioSource?.Play();
        currencyParticleSystem?.Play();
        UI.FloatingCoins.Show(transform.position, currencyGainer.constantCurrencyAddition);
    }
}
