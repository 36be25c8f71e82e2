using System.Numerics;
using Engine.Scene;
using Engine.Storage;
using Engine.UI;

namespace TowerDefense.UI;

/// <summary>
/// Tells the player about the run's files: progress or settings that will not be kept, a disk that is
/// full. On the main menu it shows every standing notice; in a level only the ones that arrive while it
/// runs, for a few seconds, so a full disk is said once and never repeated every frame.
/// </summary>
public sealed class StorageNoticeBanner : Component
{
    /// <summary>Seconds a notice stays up in a level.</summary>
    public const float k_LevelSeconds = 8f;

    public Text? label;

    public Image? panel;

    /// <summary>True on the main menu: every notice, for as long as it stands.</summary>
    public bool showsStanding;

    private int m_ShownVersion = -1;
    private readonly HashSet<string> m_Seen = new(StringComparer.Ordinal);
    private float m_ShownFor;

    /// <summary>Builds the banner on its own canvas above the rest of <paramref name="scene"/>.</summary>
    public static StorageNoticeBanner Add(GameScene scene, bool showsStanding)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Canvas canvas = UIFactory.CreateCanvas(scene, "Storage Notice", 90);
        var size = new Vector2(720f, 76f);
        Image panel = UIFactory.CreatePanel(canvas.sceneObject, "Notice", size);
        // Top middle, clear of the balance in the corner and of the hints along the bottom.
        panel.rectTransform!.Place(new Vector2(0.5f, 0f), size, new Vector2(0f, 24f));
        panel.color = UIColors.panel with { W = 0.95f };
        panel.raycastTarget = false;
        Text label = UIFactory.CreateText(panel.sceneObject, "Message", string.Empty, 17f, TextAnchor.MiddleCenter);
        label.color = UIColors.highlight;
        label.raycastTarget = false;
        StorageNoticeBanner banner = canvas.sceneObject.AddComponent<StorageNoticeBanner>();
        banner.label = label;
        banner.panel = panel;
        banner.showsStanding = showsStanding;
        panel.sceneObject.SetActive(false);
        return banner;
    }

    /// <summary>The text shown now, empty when the banner is hidden.</summary>
    public string shownText => panel != null && panel.sceneObject.activeSelf && label != null ? label.text : string.Empty;

    protected override void OnStart()
    {
        StorageStatus status = world!.storage;
        if (!showsStanding)
        {
            // What stood before the level began was said on the menu.
            for (int i = 0; i < status.messages.Count; i++)
            {
                m_Seen.Add(status.messages[i]);
            }
        }
        Refresh(status);
    }

    protected override void OnTick()
    {
        StorageStatus status = world!.storage;
        if (status.version != m_ShownVersion)
        {
            Refresh(status);
        }
        if (!showsStanding && m_ShownFor > 0f)
        {
            m_ShownFor -= world.clock.unscaledDeltaTime;
            if (m_ShownFor <= 0f)
            {
                Show(string.Empty);
            }
        }
    }

    private void Refresh(StorageStatus status)
    {
        m_ShownVersion = status.version;
        if (showsStanding)
        {
            Show(string.Join("\n", status.messages));
            return;
        }
        for (int i = 0; i < status.messages.Count; i++)
        {
            if (m_Seen.Add(status.messages[i]))
            {
                Show(status.messages[i]);
                m_ShownFor = k_LevelSeconds;
            }
        }
        // A problem that went away (the disk has room again) takes its notice with it.
        if (shownText.Length > 0 && !Contains(status, shownText))
        {
            Show(string.Empty);
        }
    }

    private static bool Contains(StorageStatus status, string message)
    {
        for (int i = 0; i < status.messages.Count; i++)
        {
            if (status.messages[i] == message)
            {
                return true;
            }
        }
        return false;
    }

    private void Show(string text)
    {
        if (label == null || panel == null)
        {
            return;
        }
        label.text = text;
        panel.sceneObject.SetActive(text.Length > 0);
    }
}
