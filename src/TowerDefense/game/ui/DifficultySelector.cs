using Engine.Scene;
using Engine.UI;
using TowerDefense.Content.Definitions;
using TowerDefense.Level;

namespace TowerDefense.UI;

/// <summary>
/// The difficulty control of level select: one button naming the current difficulty; each press moves
/// to the next (Casual, Normal, Veteran, then Casual again). The choice is kept in the settings store
/// and read by every level when it starts.
/// Lifecycle: first active → shows the stored choice; destroyed → drops its button's listener.
/// </summary>
public class DifficultySelector : Component
{
    public const string k_Label = "Difficulty: ";

    public Button? button;

    public Text? label;

    /// <summary>Shown under the button: what the choice changes.</summary>
    public Text? detail;

    public List<DifficultyDefinition> difficulties = new();

    private Action? m_OnClick;

    public DifficultyDefinition current => DifficultyChoice.Current(world!.settings, difficulties);

    protected override void OnStart()
    {
        m_OnClick = Next;
        button?.onClick.AddListener(m_OnClick);
        Show();
    }

    protected override void OnDestroy()
    {
        if (button != null && m_OnClick != null)
        {
            button.onClick.RemoveListener(m_OnClick);
        }
    }

    /// <summary>Moves to the next difficulty and shows it.</summary>
    public void Next()
    {
        DifficultyChoice.Step(world!.settings, difficulties, 1);
        Show();
    }

    private void Show()
    {
        DifficultyDefinition chosen = current;
        if (label != null)
        {
            label.text = k_Label + chosen.name;
        }
        if (detail != null)
        {
            detail.text = Describe(chosen);
        }
    }

    /// <summary>What a difficulty does, in a few words for the line under the control.</summary>
    public static string Describe(DifficultyDefinition difficulty)
    {
        ArgumentNullException.ThrowIfNull(difficulty);
        if (difficulty.healthFactor == 1f && difficulty.lootFactor == 1f)
        {
            return "Enemies as the levels were made";
        }
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Enemy health x{difficulty.healthFactor:0.##}, loot x{difficulty.lootFactor:0.##}");
    }
}
