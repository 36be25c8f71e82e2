namespace Engine.UI;

/// <summary>
/// Fades and locks a subtree: <see cref="alpha"/> multiplies every colour below, a non-interactable
/// group makes its selectables non-interactable, and one that does not block raycasts lets the
/// pointer through. Nested groups multiply unless <see cref="ignoreParentGroups"/> is set.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    public float alpha = 1f;

    public bool interactable = true;

    public bool blocksRaycasts = true;

    public bool ignoreParentGroups;
}
