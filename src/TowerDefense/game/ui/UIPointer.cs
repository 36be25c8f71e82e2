using Core.Input;
using Engine.Mathematics;
using Engine.Physics;

namespace TowerDefense.UI;

/// <summary>A pointer as the interface sees it: its record, the camera ray through it, what that ray hit and whether it is over the interface.</summary>
public struct UIPointer
{
    public PointerInfo pointer;

    public Ray ray;

    /// <summary>The placement-area hit, when a cast found one.</summary>
    public RaycastHit? raycast;

    public bool overUI;
}
