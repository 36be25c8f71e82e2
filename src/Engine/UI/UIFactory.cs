using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Builds the usual controls in the interface's look (slate panels, light text, rounded corners, 8 px
/// padding, 44 px tall buttons). Each returns the new control; its object is a child of
/// <paramref name="parent"/>, so it works in a running scene and in a template alike.
/// </summary>
public static class UIFactory
{
    public const float k_Padding = 8f;

    public const float k_ButtonHeight = 44f;

    /// <summary>A canvas covering the window, as a root object of <paramref name="scene"/>.</summary>
    public static Canvas CreateCanvas(GameScene scene, string name, int sortOrder = 0)
    {
        SceneObject root = scene.CreateObject(name);
        root.AddComponent<RectTransform>().Stretch();
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element of <paramref name="size"/>, centred in its parent.</summary>
    public static RectTransform CreateElement(SceneObject parent, string name, Vector2 size = default)
    {
        SceneObject child = parent.CreateChild(name);
        RectTransform rect = child.AddComponent<RectTransform>();
        rect.sizeDelta = size == default ? new Vector2(100f, 100f) : size;
        return rect;
    }

    /// <summary>A rounded panel in the panel colour.</summary>
    public static Image CreatePanel(SceneObject parent, string name, Vector2 size = default)
    {
        Image image = CreateElement(parent, name, size).sceneObject.AddComponent<Image>();
        image.sprite = Sprite.RoundRect;
        image.color = UIColors.panel;
        return image;
    }

    public static Image CreateImage(SceneObject parent, string name, Sprite sprite, Vector4 color, Vector2 size = default)
    {
        Image image = CreateElement(parent, name, size).sceneObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        return image;
    }

    /// <summary>A label filling its parent inside the padding.</summary>
    public static Text CreateText(SceneObject parent, string name, string text, float fontSize = 20f, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        RectTransform rect = CreateElement(parent, name);
        rect.Stretch(k_Padding, k_Padding, k_Padding, k_Padding);
        Text label = rect.sceneObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        return label;
    }

    /// <summary>A rounded button with a centred label (the button's first child).</summary>
    public static Button CreateButton(SceneObject parent, string name, string label, Vector2 size = default)
    {
        RectTransform rect = CreateElement(parent, name, size == default ? new Vector2(200f, k_ButtonHeight) : size);
        Image image = rect.sceneObject.AddComponent<Image>();
        image.sprite = Sprite.RoundRect;
        Button button = rect.sceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        CreateText(rect.sceneObject, "Label", label, 20f, TextAnchor.MiddleCenter);
        return button;
    }

    /// <summary>A horizontal slider: a track, a highlight-coloured fill and a round handle.</summary>
    public static Slider CreateSlider(SceneObject parent, string name, float minValue = 0f, float maxValue = 1f, Vector2 size = default)
    {
        RectTransform rect = CreateElement(parent, name, size == default ? new Vector2(240f, 32f) : size);
        Image track = CreateImage(rect.sceneObject, "Track", Sprite.RoundRect, UIColors.panelLight);
        track.rectTransform!.Stretch(0f, 10f, 0f, 10f);
        track.cornerRadius = 6f;
        Image fill = CreateImage(track.sceneObject, "Fill", Sprite.RoundRect, UIColors.highlight);
        fill.cornerRadius = 6f;
        fill.raycastTarget = false;
        RectTransform handleArea = CreateElement(rect.sceneObject, "Handle Area");
        handleArea.Stretch(0f, 0f, 0f, 0f);
        Image handle = CreateImage(handleArea.sceneObject, "Handle", Sprite.Circle, UIColors.text, new Vector2(28f, 0f));
        Slider slider = rect.sceneObject.AddComponent<Slider>();
        slider.minValue = minValue;
        slider.maxValue = maxValue;
        slider.SetValueWithoutNotify(minValue);
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = handle;
        slider.colors = ColorBlock.White;
        slider.colors.selectedColor = UIColors.highlight;
        return slider;
    }

    /// <summary>A check box with a label to its right.</summary>
    public static Toggle CreateToggle(SceneObject parent, string name, string label, Vector2 size = default)
    {
        RectTransform rect = CreateElement(parent, name, size == default ? new Vector2(240f, k_ButtonHeight) : size);
        Image box = CreateImage(rect.sceneObject, "Box", Sprite.RoundRect, Vector4.One, new Vector2(32f, 32f));
        box.rectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(32f, 32f));
        box.cornerRadius = 6f;
        Image check = CreateImage(box.sceneObject, "Check", Sprite.Check, UIColors.highlight);
        check.rectTransform!.Stretch(4f, 4f, 4f, 4f);
        check.raycastTarget = false;
        Text text = CreateText(rect.sceneObject, "Label", label);
        text.rectTransform!.Stretch(44f, 0f, 0f, 0f);
        // The whole row takes the pointer, not only the box.
        Image hit = rect.sceneObject.AddComponent<Image>();
        hit.color = Vector4.Zero;
        Toggle toggle = rect.sceneObject.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        toggle.graphic = check;
        return toggle;
    }

    /// <summary>
    /// A vertically scrolling list: a panel, a clipping viewport inside the padding, and a content
    /// element whose vertical layout grows with its children (returned in <paramref name="content"/>).
    /// </summary>
    public static ScrollRect CreateScrollView(SceneObject parent, string name, Vector2 size, out RectTransform content)
    {
        Image back = CreatePanel(parent, name, size);
        SceneObject root = back.sceneObject;
        RectTransform viewport = CreateElement(root, "Viewport");
        viewport.Stretch(k_Padding, k_Padding, k_Padding, k_Padding);
        viewport.sceneObject.AddComponent<RectMask>();
        content = CreateElement(viewport.sceneObject, "Content");
        content.anchorMin = Vector2.Zero;
        content.anchorMax = new Vector2(1f, 0f);
        content.pivot = Vector2.Zero;
        content.sizeDelta = Vector2.Zero;
        VerticalLayoutGroup layout = content.sceneObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = k_Padding;
        layout.childForceExpandWidth = true;
        layout.fitContent = true;
        ScrollRect scroll = root.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = false;
        return scroll;
    }
}
