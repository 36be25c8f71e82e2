using Engine.Scene;

namespace Desktop.Rendering;

/// <summary>
/// One layer of the picture, drawn in order each frame between BeginDrawing and EndDrawing: the 3D
/// scene first, then screen-space layers (interface, debug text) on top.
/// </summary>
internal interface IRenderPass
{
    void Draw(GameScene scene, in FrameInfo frame);
}
