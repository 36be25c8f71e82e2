using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Base of what an element draws: a colour, and whether the pointer stops on it.</summary>
public abstract class Graphic : UIBehaviour
{
    /// <summary>sRGB colour 0..1 with opacity.</summary>
    public Vector4 color = Vector4.One;

    /// <summary>When true the pointer stops on this graphic and the elements under it get nothing.</summary>
    public bool raycastTarget = true;

    /// <summary>Set each frame by a selectable that uses this graphic to show its state.</summary>
    internal Vector4 tint = Vector4.One;

    internal abstract void Emit(UIDrawList list, in Rect rect, float alpha, float scale, EventSystem events);

    internal Vector4 DrawColor(float alpha)
    {
        Vector4 c = color * tint;
        c.W *= alpha;
        return c;
    }
}
