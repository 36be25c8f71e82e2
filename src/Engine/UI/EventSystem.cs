using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// The interface of one scene: it lays out the scene's canvases, routes the pointer and keys to the
/// elements, keeps the selection, and yields the frame's draw commands. There is one per scene,
/// made by the first canvas enabled in it (<see cref="For"/>). The world runs it each step after the
/// clock and input and before the game's handlers, so the interface takes the pointer first; its
/// draw list is rebuilt again after the late ticks, so it shows what the game changed this frame.
/// <para>
/// Window pixels are reference pixels (1280×720) times <see cref="scaleFactor"/>, the window height
/// over 720: a resized window keeps its layout, and a wider one shows more room at the sides. The
/// world's <see cref="World.interfaceScale"/> multiplies it, for players who want larger controls.
/// A scene that needs a certain room sets <see cref="minimumReferenceSize"/>; the scale then shrinks,
/// whatever size was chosen, until that room fits the window, so no control is pushed off-screen.
/// </para>
/// </summary>
public sealed partial class EventSystem : ISceneSystem, IPointerOverInterface
{
    public const float k_ReferenceWidth = 1280f;

    public const float k_ReferenceHeight = 720f;

    private readonly GameScene m_Scene;
    private readonly List<Canvas> m_Canvases = new();
    private readonly List<Hit> m_Hits = new();
    private readonly UIDrawList m_DrawList = new();
    private int m_Registrations;
    private SceneObject? m_Selected;

    private EventSystem(GameScene scene)
    {
        m_Scene = scene;
    }

    /// <summary>How the desktop measures text; tests and headless runs keep the fixed metrics.</summary>
    public static ITextMeasure defaultTextMeasure { get; set; } = FixedTextMeasure.instance;

    public ITextMeasure textMeasure { get; set; } = defaultTextMeasure;

    /// <summary>Window pixels per reference pixel in the last layout.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>
    /// The room, in reference pixels, the scene's screens need to fit without overlapping; zero on an
    /// axis asks for nothing. The scale never makes the window smaller than this in reference pixels.
    /// </summary>
    public Vector2 minimumReferenceSize { get; set; }

    /// <summary>The window's size in reference pixels in the last layout.</summary>
    public Vector2 referenceSize { get; private set; } = new(k_ReferenceWidth, k_ReferenceHeight);

    /// <summary>How far, in reference pixels, a pressed pointer moves before it drags instead of clicking.</summary>
    public float dragThreshold { get; set; } = 10f;

    /// <summary>Selected by the first arrow key when nothing is selected.</summary>
    public SceneObject? firstSelectedGameObject { get; set; }

    public SceneObject? currentSelectedGameObject
    {
        get
        {
            if (m_Selected != null && (m_Selected.isDestroyed || !m_Selected.activeInHierarchy))
            {
                m_Selected = null;
            }
            return m_Selected;
        }
    }

    /// <summary>This frame's draw commands, in drawing order; read them, never keep them.</summary>
    public UIDrawList drawList => m_DrawList;

    /// <summary>Counts layouts; a rectangle laid out in the last one carries the same number.</summary>
    public int layoutFrame { get; private set; }

    internal TextLayout textLayout { get; } = new();

    /// <summary>The scene's event system, made on first use.</summary>
    public static EventSystem For(GameScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        EventSystem? events = scene.GetSystem<EventSystem>();
        if (events == null)
        {
            events = new EventSystem(scene);
            scene.AddSystem(events);
        }
        return events;
    }

    /// <summary>The world's interface phase: points the input's pointer query at this scene's interface, if it has one, and routes this frame's input.</summary>
    internal static void Run(World world, GameScene scene)
    {
        EventSystem? events = scene.GetSystem<EventSystem>();
        if (events != null)
        {
            world.input.pointerOverInterface = events;
            events.Process(world.input);
        }
        else if (world.input.pointerOverInterface is EventSystem)
        {
            // The last scene's interface is gone; a query someone else set stays.
            world.input.pointerOverInterface = null;
        }
    }

    public void SetSelectedGameObject(SceneObject? target)
    {
        SceneObject? previous = currentSelectedGameObject;
        if (previous == target)
        {
            return;
        }
        m_Selected = target;
        if (previous != null)
        {
            IReadOnlyList<Component> components = previous.components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IDeselectHandler handler && components[i].isActiveAndEnabled)
                {
                    handler.OnDeselect(this);
                }
            }
        }
        if (target != null)
        {
            IReadOnlyList<Component> components = target.components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is ISelectHandler handler && components[i].isActiveAndEnabled)
                {
                    handler.OnSelect(this);
                }
            }
        }
    }

    /// <summary>The topmost element the pointer stops on at a window point (origin top-left), or null.</summary>
    public SceneObject? Raycast(Vector2 point)
    {
        for (int i = m_Hits.Count - 1; i >= 0; i--)
        {
            Rect r = m_Hits[i].rect;
            if (point.X >= r.x && point.X < r.xMax && point.Y >= r.y && point.Y < r.yMax)
            {
                return m_Hits[i].target;
            }
        }
        return null;
    }

    /// <summary>Converts an input position (window pixels, origin bottom-left) to the interface's (origin top-left).</summary>
    public Vector2 ToInterface(Vector2 inputPosition) => new(inputPosition.X, m_Scene.world.screenHeight - inputPosition.Y);

    /// <summary>Converts an interface position (origin top-left) back to an input position (origin bottom-left).</summary>
    public Vector2 ToInput(Vector2 interfacePosition) => new(interfacePosition.X, m_Scene.world.screenHeight - interfacePosition.Y);

    void ISceneSystem.OnFrame(float deltaTime)
    {
        // The draw list is for the window; a headless run lays out only for input (see Process).
        if (m_Scene.world.interfaceShown)
        {
            Rebuild();
        }
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!m_Canvases.Contains(canvas))
        {
            canvas.registration = m_Registrations++;
            m_Canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => m_Canvases.Remove(canvas);

    /// <summary>Lays out every canvas and refills the hit list and the draw list.</summary>
    internal void Rebuild()
    {
        World world = m_Scene.world;
        float width = Math.Max(1, world.screenWidth);
        float height = Math.Max(1, world.screenHeight);
        scaleFactor = FitScale(width, height, world.interfaceScale, minimumReferenceSize);
        referenceSize = new Vector2(width / scaleFactor, height / scaleFactor);
        layoutFrame++;
        m_DrawList.Clear();
        m_Hits.Clear();
        SortCanvases();
        var screen = new Rect(0f, 0f, width, height);
        for (int i = 0; i < m_Canvases.Count; i++)
        {
            Canvas canvas = m_Canvases[i];
            if (!canvas.isActiveAndEnabled || HasCanvasAbove(canvas))
            {
                continue;
            }
            Visit(canvas.sceneObject, screen, screen, 1f, true, true, isRoot: true);
        }
    }

    /// <summary>
    /// Window pixels per reference pixel for a window of <paramref name="width"/> × <paramref name="height"/>:
    /// the height over 720 times the chosen size, shrunk until <paramref name="minimum"/> fits.
    /// </summary>
    public static float FitScale(float width, float height, float chosenScale, Vector2 minimum)
    {
        // A chosen size beyond these would leave no room for the layout, or no legible text.
        float scale = height / k_ReferenceHeight * Math.Clamp(chosenScale, 0.5f, 3f);
        if (minimum.X > 0f)
        {
            scale = MathF.Min(scale, width / minimum.X);
        }
        if (minimum.Y > 0f)
        {
            scale = MathF.Min(scale, height / minimum.Y);
        }
        return MathF.Max(scale, 1e-3f);
    }

    private void Visit(SceneObject node, in Rect parentRect, in Rect clip, float alpha, bool interactable, bool blocks, bool isRoot)
    {
        if (!node.activeInHierarchy)
        {
            return;
        }
        IReadOnlyList<Component> components = node.components;
        RectTransform? rt = null;
        bool masks = false;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform found:
                    rt = found;
                    break;
                case Canvas canvas when !canvas.enabled:
                    return;
                case CanvasGroup group when group.enabled:
                    alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
                    interactable = (group.ignoreParentGroups || interactable) && group.interactable;
                    blocks = (group.ignoreParentGroups || blocks) && group.blocksRaycasts;
                    break;
                case RectMask mask when mask.enabled:
                    masks = true;
                    break;
            }
        }
        float scale = scaleFactor;
        Rect rect = parentRect;
        if (rt != null)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is UIBehaviour behaviour && behaviour.enabled)
                {
                    behaviour.OnLayoutBegin(rt, parentRect, scale);
                }
            }
            if (!isRoot)
            {
                rect = rt.ComputeRect(parentRect, scale);
            }
            ScrollRect? owner = rt.scrollOwner;
            if (owner != null && owner.isActiveAndEnabled && owner.content == rt)
            {
                rect = owner.PlaceContent(rect);
            }
            else
            {
                rt.scrollOwner = null;
            }
            rt.rect = rect;
            rt.layoutFrame = layoutFrame;
            rt.groupInteractable = interactable;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is UIBehaviour behaviour && behaviour.enabled)
                {
                    behaviour.OnLayout(rt, scale, this, interactable);
                }
            }
        }
        bool visible = Overlaps(rect, clip);
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic graphic || !graphic.enabled || !visible)
            {
                continue;
            }
            graphic.Emit(m_DrawList, rect, alpha, scale, this);
            if (graphic.raycastTarget && blocks)
            {
                m_Hits.Add(new Hit(node, Intersect(rect, clip)));
            }
        }
        Rect childClip = clip;
        if (masks)
        {
            childClip = Intersect(clip, rect);
            m_DrawList.Add(new UIDrawCommand { kind = UIDrawKind.PushClip, rect = childClip, fillAmount = 1f });
        }
        Transform transform = node.transform;
        for (int i = 0; i < transform.childCount; i++)
        {
            Visit(transform.GetChild(i).sceneObject, rect, childClip, alpha, interactable, blocks, isRoot: false);
        }
        if (masks)
        {
            m_DrawList.Add(new UIDrawCommand { kind = UIDrawKind.PopClip, rect = childClip, fillAmount = 1f });
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, in place, and the list is nearly always sorted already.
        for (int i = 1; i < m_Canvases.Count; i++)
        {
            Canvas item = m_Canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(item, m_Canvases[j]))
            {
                m_Canvases[j + 1] = m_Canvases[j];
                j--;
            }
            m_Canvases[j + 1] = item;
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.sortOrder != b.sortOrder ? a.sortOrder < b.sortOrder : a.registration < b.registration;

    private static bool HasCanvasAbove(Canvas canvas)
    {
        for (Transform? t = canvas.transform.parent; t != null; t = t.parent)
        {
            if (t.sceneObject.GetComponent<Canvas>() != null)
            {
                return true;
            }
        }
        return false;
    }

    private static bool Overlaps(in Rect a, in Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    private static Rect Intersect(in Rect a, in Rect b)
    {
        float x = MathF.Max(a.x, b.x);
        float y = MathF.Max(a.y, b.y);
        float right = MathF.Min(a.xMax, b.xMax);
        float bottom = MathF.Min(a.yMax, b.yMax);
        return new Rect(x, y, MathF.Max(0f, right - x), MathF.Max(0f, bottom - y));
    }

    private readonly record struct Hit(SceneObject target, Rect rect);
}
