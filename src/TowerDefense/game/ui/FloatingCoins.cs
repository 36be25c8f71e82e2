using System.Globalization;
using System.Numerics;
using Core.Utilities;
using Engine.Scene;
using Engine.UI;
using EngineCamera = Engine.Rendering.Camera;

namespace TowerDefense.UI;

/// <summary>
/// The gold "+N" that floats up from where coins were paid (a killed enemy's loot, an income tower's
/// gain) for <see cref="k_Seconds"/>. Labels come from a fixed set made when the level opens and the
/// "+N" texts are kept once made, so a payment allocates nothing after the first of its size. It only
/// draws: nothing of the game reads it, and it draws on no random source.
/// Lifecycle: created → registers as the level's; each frame → moves and fades the shown labels.
/// </summary>
public sealed class FloatingCoins : Singleton<FloatingCoins>
{
    public const float k_Seconds = 0.8f;

    /// <summary>Reference pixels a label rises over its life.</summary>
    public const float k_Rise = 44f;

    /// <summary>The labels to reuse, laid out by this component each frame.</summary>
    public Text[] labels = Array.Empty<Text>();

    public Vector4 color = UIColors.highlight;

    private readonly Dictionary<int, string> m_Texts = new();
    private Vector3[] m_At = Array.Empty<Vector3>();
    private float[] m_Age = Array.Empty<float>();
    private int m_Next;
    private EngineCamera? m_Camera;

    /// <summary>How many labels are up now.</summary>
    public int shownCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < labels.Length; i++)
            {
                count += labels[i].sceneObject.activeSelf ? 1 : 0;
            }
            return count;
        }
    }

    /// <summary>Shows "+<paramref name="amount"/>" rising from <paramref name="world"/> in the level that is stepping, if it has floating coins.</summary>
    public static void Show(Vector3 world, int amount)
    {
        if (amount > 0 && instance is FloatingCoins coins && !coins.isDestroyed)
        {
            coins.Add(world, amount);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        m_At = new Vector3[labels.Length];
        m_Age = new float[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            labels[i].sceneObject.SetActive(false);
        }
    }

    private void Add(Vector3 world, int amount)
    {
        if (labels.Length == 0)
        {
            return;
        }
        // The oldest label makes way when all are up.
        int slot = m_Next;
        m_Next = (m_Next + 1) % labels.Length;
        if (!m_Texts.TryGetValue(amount, out string? text))
        {
            text = "+" + amount.ToString(CultureInfo.InvariantCulture);
            m_Texts[amount] = text;
        }
        m_At[slot] = world;
        m_Age[slot] = 0f;
        labels[slot].text = text;
        labels[slot].sceneObject.SetActive(true);
        Place(slot);
    }

    // Real time: the rise plays out the same at every game speed.
    protected override void OnLateTick()
    {
        float delta = runningScene.clock.unscaledDeltaTime;
        for (int i = 0; i < labels.Length; i++)
        {
            if (!labels[i].sceneObject.activeSelf)
            {
                continue;
            }
            m_Age[i] += delta;
            if (m_Age[i] >= k_Seconds)
            {
                labels[i].sceneObject.SetActive(false);
                continue;
            }
            Place(i);
        }
    }

    private void Place(int slot)
    {
        m_Camera ??= runningScene.FindFirst<EngineCamera>();
        Text label = labels[slot];
        RectTransform? rect = label.rectTransform;
        if (m_Camera == null || rect == null)
        {
            return;
        }
        Vector3 screen = m_Camera.WorldToScreenPoint(m_At[slot]);
        if (screen.Z <= 0f)
        {
            label.sceneObject.SetActive(false);
            return;
        }
        EventSystem events = EventSystem.For(runningScene);
        float scale = events.scaleFactor > 0f ? events.scaleFactor : 1f;
        float life = m_Age[slot] / k_Seconds;
        var point = new Vector2(screen.X / scale, (runningScene.world.screenHeight - screen.Y) / scale);
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.Zero;
        rect.pivot = new Vector2(0.5f, 1f);
        rect.anchoredPosition = new Vector2(point.X, point.Y - 12f - (k_Rise * life));
        // Full for the first half, then fading out.
        float alpha = life < 0.5f ? 1f : 1f - ((life - 0.5f) * 2f);
        label.color = color with { W = alpha };
    }
}
