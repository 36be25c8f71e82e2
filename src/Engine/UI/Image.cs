/*
 * Turns the image's settings into at most one draw command per call of Emit. Horizontal and
 * vertical fills shrink the command's rectangle, while a radial fill keeps it whole and passes the
 * fraction on in fillAmount. A fully transparent image adds nothing.
 */
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>A filled shape: a rectangle, rounded rectangle or one of the generated sprites, optionally part-filled for bars.</summary>
public sealed class Image : Graphic
{
    public Sprite sprite = Sprite.Rect;

    /// <summary>Corner radius of a rounded rectangle, in reference pixels.</summary>
    public float cornerRadius = 8f;

    public FillMethod fillMethod = FillMethod.None;

    /// <summary>0..1: how much of a filled image shows.</summary>
    public float fillAmount = 1f;

    internal override void Emit(UIDrawList list, in Rect rect, float alpha, float scale, EventSystem events)
    {
        var command = new UIDrawCommand
        {
            rect = rect,
            color = DrawColor(alpha),
            sprite = sprite,
            radius = cornerRadius * scale,
            fillMethod = fillMethod,
            fillAmount = 1f,
        };
        if (command.color.W <= 0f)
        {
            return;
        }
        float fill = Math.Clamp(fillAmount, 0f, 1f);
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                command.rect = rect with { width = rect.width * fill };
                break;
            case FillMethod.Vertical:
                // Y grows downwards, so the top moves to keep the bottom edge fixed: y 100, height
                // 40 and fill 0.25 give y 130, height 10.
                command.rect = new Rect(rect.x, rect.yMax - (rect.height * fill), rect.width, rect.height * fill);
                break;
            case FillMethod.Radial:
                command.fillAmount = fill;
                break;
        }
        // Without a fill method fillAmount is ignored, so 0 still draws the whole image.
        if (fillMethod != FillMethod.None && fill <= 0f)
        {
            return;
        }
        // A radial fill makes even Rect and RoundRect use the Sprite kind.
        command.kind = sprite switch
        {
            Sprite.Rect when fillMethod != FillMethod.Radial => UIDrawKind.Rect,
            Sprite.RoundRect when fillMethod != FillMethod.Radial => UIDrawKind.RoundedRect,
            _ => UIDrawKind.Sprite,
        };
        list.Add(command);
    }
}
