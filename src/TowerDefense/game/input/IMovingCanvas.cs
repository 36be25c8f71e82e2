using System.Numerics;

namespace TowerDefense.Input;

/// <summary>A small floating panel (the touch scheme's confirm and "cannot place" panels) that can be shown, hidden and moved on screen.</summary>
public interface IMovingCanvas
{
    bool canvasEnabled { get; set; }

    /// <summary>Moves the panel towards a screen position (pixels, origin bottom-left), kept on screen.</summary>
    void TryMove(Vector2 position);
}
