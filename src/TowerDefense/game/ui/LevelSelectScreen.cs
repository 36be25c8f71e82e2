using System.Numerics;
using Core.Data;
using Core.UI;
using Engine.Scene;
using Engine.UI;
using TowerDefense.Game;

namespace TowerDefense.UI;

/// <summary>
/// The level select page: one button per level of the game manager's list, in list order, inside a
/// scroll view that follows the keyboard selection. Left and right arrows walk the buttons; left of
/// the first is the back button.
/// Lifecycle: first active → builds the buttons and their neighbours (once).
/// </summary>
public class LevelSelectScreen : SimpleMainMenuPage
{
    public ObjectTemplate? selectionPrefab;

    public LayoutGroup? layout;

    public Transform? rightBuffer;

    public Button? backButton;

    public MouseScroll? mouseScroll;

    public AnimationPlayer? cameraAnimator;

    public string? enterCameraAnim;

    public string? exitCameraAnim;

    private LevelList? m_LevelList;

    private readonly List<Button> m_Buttons = new();

    private readonly List<LevelSelectButton> m_LevelButtons = new();

    public IReadOnlyList<Button> buttons => m_Buttons;

    public IReadOnlyList<LevelSelectButton> levelButtons => m_LevelButtons;

    public override void Show()
    {
        base.Show();
        if (firstSelected == null && m_Buttons.Count > 0)
        {
            m_Buttons[0].Select();
        }
        PlayCamera(enterCameraAnim);
    }

    public override void Hide()
    {
        base.Hide();
        PlayCamera(exitCameraAnim);
    }

    public LevelSelectButton CreateButton(LevelItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (selectionPrefab == null || layout == null)
        {
            throw new InvalidOperationException($"{this} needs a selection prefab and a layout to make level buttons.");
        }
        SceneObject created = runningScene.Instantiate(selectionPrefab, layout.transform);
        LevelSelectButton button = created.GetComponent<LevelSelectButton>()
            ?? throw new InvalidOperationException($"The selection prefab '{selectionPrefab.name}' has no {nameof(LevelSelectButton)}.");
        button.Initialize(item, mouseScroll);
        return button;
    }

    protected override void OnStart()
    {
        if (!GameManager.instanceExists)
        {
            return;
        }
        m_LevelList = GameManager.instance!.levelList;
        if (layout == null || selectionPrefab == null || m_LevelList == null)
        {
            return;
        }
        for (int i = 0; i < m_LevelList.Count; i++)
        {
            LevelSelectButton button = CreateButton(m_LevelList[i]);
            button.transform.SetParent(layout.transform, worldPositionStays: false);
            button.transform.localScale = Vector3.One;
            m_LevelButtons.Add(button);
            m_Buttons.Add(button.button ?? throw new InvalidOperationException($"The selection prefab '{selectionPrefab.name}' has no button."));
        }
        rightBuffer?.SetAsLastSibling();
        WireNavigation();
        mouseScroll?.SetHasRightBuffer(rightBuffer != null);
        // The page may already be showing (the level select scene opens at it) before the buttons existed.
        if (sceneObject.activeInHierarchy && firstSelected == null && m_Buttons.Count > 0)
        {
            m_Buttons[0].Select();
        }
    }

    // Only left and right are set; up and down stay as authored.
    private void WireNavigation()
    {
        int count = m_Buttons.Count;
        for (int i = 1; i < count - 1; i++)
        {
            m_Buttons[i].navigation.selectOnLeft = m_Buttons[i - 1];
            m_Buttons[i].navigation.selectOnRight = m_Buttons[i + 1];
        }
        if (count == 0)
        {
            return;
        }
        // One button has the back button on its left and nothing on its right.
        m_Buttons[0].navigation.selectOnLeft = backButton;
        m_Buttons[0].navigation.selectOnRight = count > 1 ? m_Buttons[1] : null;
        if (count > 1)
        {
            m_Buttons[count - 1].navigation.selectOnLeft = m_Buttons[count - 2];
            m_Buttons[count - 1].navigation.selectOnRight = null;
        }
    }

    private void PlayCamera(string? clip)
    {
        if (cameraAnimator != null && !string.IsNullOrEmpty(clip))
        {
            cameraAnimator.Play(clip);
        }
    }
}
