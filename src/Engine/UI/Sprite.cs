namespace Engine.UI;

/// <summary>The generated shapes an <see cref="Image"/> can show; the renderer draws each from primitives.</summary>
public enum Sprite
{
    Rect,
    RoundRect,
    Circle,
    Star,
    Check,
    Cross,
    Play,
    Pause,
    ArrowLeft,
    ArrowRight,
    Heart,
}
