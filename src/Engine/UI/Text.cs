using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// A label. With <see cref="richText"/> the tags &lt;b&gt; and &lt;/b&gt; switch bold on and off; with
/// <see cref="wrap"/> lines break between words to fit the width, and '\n' always breaks. Text does
/// not stop the pointer unless <see cref="Graphic.raycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    public Text()
    {
        raycastTarget = false;
        color = new Vector4(0.945f, 0.961f, 0.976f, 1f);
    }

    public string text = string.Empty;

    /// <summary>Font size in reference pixels.</summary>
    public float fontSize = 20f;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    public bool wrap = true;

    public bool richText = true;

    /// <summary>Bold for the whole text, as well as any &lt;b&gt; runs.</summary>
    public bool bold;

    internal override void Emit(UIDrawList list, in Rect rect, float alpha, float scale, EventSystem events)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        Vector4 drawColor = DrawColor(alpha);
        if (drawColor.W <= 0f)
        {
            return;
        }
        events.textLayout.Layout(this, rect, fontSize * scale, drawColor, events.textMeasure, list);
    }
}
