namespace Engine.UI;

/// <summary>Marks a child its layout group leaves where it is (an overlay, a badge).</summary>
public sealed class LayoutElement : UIBehaviour
{
    public bool ignoreLayout = true;
}
