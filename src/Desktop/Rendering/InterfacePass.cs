/*
 * Replays the draw commands that the scene's EventSystem has collected, in list order, so later
 * commands cover earlier ones. DrawCommand sends each one to a shape, sprite or text helper, or to
 * the clip stack. The stack exists because Raylib keeps a single scissor rectangle: PushClip
 * replaces it, and PopClip has to set the enclosing one again. The constructor also installs the
 * font measure that the interface's layout uses by default.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using Engine.UI;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Draws the active scene's interface from its event system's draw list, in order, over the 3D
/// view. Clips nest: each push is already the intersection, so a pop restores the one before.
/// </summary>
internal sealed class InterfacePass : IRenderPass
{
    private const int k_MaxClipDepth = 16;

    private readonly TextRenderer m_Text;
    private readonly Rect[] m_Clips = new Rect[k_MaxClipDepth];
    private readonly Vector2[] m_Star = new Vector2[10];
    private int m_ClipDepth;

    public InterfacePass(TextRenderer text)
    {
        m_Text = text;
        // This is a static setting, so it reaches beyond this instance; it keeps measured widths
        // in step with the glyphs drawn here.
        EventSystem.defaultTextMeasure = new FontTextMeasure(text);
    }

    public void Draw(GameScene scene, in FrameInfo frame)
    {
        EventSystem? events = scene.GetSystem<EventSystem>();
        if (events == null)
        {
            return;
        }
        UIDrawList list = events.drawList;
        m_ClipDepth = 0;
        try
        {
            for (int i = 0; i < list.count; i++)
            {
                DrawCommand(list[i]);
            }
        }
        finally
        {
            // Covers a list with more pushes than pops, or an exception midway. One call is enough
            // at any depth, and without it the passes drawn next would stay clipped.
            if (m_ClipDepth > 0)
            {
                Raylib.EndScissorMode();
            }
        }
    }

    private void DrawCommand(in UIDrawCommand command)
    {
        Rect r = command.rect;
        var rectangle = new Rectangle(r.x, r.y, r.width, r.height);
        Color color = ToColor(command.color);
        switch (command.kind)
        {
            case UIDrawKind.Rect:
                Raylib.DrawRectangleRec(rectangle, color);
                break;
            case UIDrawKind.RoundedRect:
                DrawRounded(rectangle, command.radius, color);
                break;
            case UIDrawKind.Sprite:
                DrawSprite(command, rectangle, color);
                break;
            case UIDrawKind.Text:
                DrawText(command, color);
                break;
            case UIDrawKind.PushClip:
                PushClip(r);
                break;
            case UIDrawKind.PopClip:
                PopClip();
                break;
        }
    }

    private void DrawText(in UIDrawCommand command, Color color)
    {
        // Size and position are rounded to whole pixels, so glyphs do not land between them and
        // blur.
        float size = MathF.Round(command.fontSize);
        // The run's box is one line tall; the glyphs sit in its middle.
        var at = new Vector2(MathF.Round(command.rect.x), MathF.Round(command.rect.y + ((command.rect.height - size) * 0.5f)));
        m_Text.Draw(command.textSpan, at, size, color);
        if (command.bold)
        {
            m_Text.Draw(command.textSpan, at + new Vector2(FontTextMeasure.k_BoldOffset, 0f), size, color);
        }
    }

    private void DrawSprite(in UIDrawCommand command, Rectangle r, Color color)
    {
        var center = new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        // A radial fill ignores the sprite's shape and draws a pie slice. It starts at the top and
        // runs clockwise: a fillAmount of 0.25 spans -90 to 0 degrees, the upper right quarter.
        if (command.fillMethod == FillMethod.Radial)
        {
            if (command.fillAmount > 0f)
            {
                Raylib.DrawCircleSector(center, radius, -90f, -90f + (360f * command.fillAmount), 48, color);
            }
            return;
        }
        // Stroke width for the check and the cross: a radius of 20 gives 4.4 pixels, while a
        // radius of 5 would give 1.1 and is raised to 2.
        float line = MathF.Max(2f, radius * 0.22f);
        switch (command.sprite)
        {
            case Sprite.Rect:
                Raylib.DrawRectangleRec(r, color);
                break;
            case Sprite.RoundRect:
                DrawRounded(r, command.radius, color);
                break;
            case Sprite.Circle:
                Raylib.DrawEllipse((int)center.X, (int)center.Y, r.Width * 0.5f, r.Height * 0.5f, color);
                break;
            case Sprite.Star:
                DrawStar(center, radius, color);
                break;
            case Sprite.Check:
                Raylib.DrawLineEx(Point(r, 0.15f, 0.55f), Point(r, 0.4f, 0.8f), line, color);
                Raylib.DrawLineEx(Point(r, 0.4f, 0.8f), Point(r, 0.88f, 0.2f), line, color);
                break;
            case Sprite.Cross:
                Raylib.DrawLineEx(Point(r, 0.18f, 0.18f), Point(r, 0.82f, 0.82f), line, color);
                Raylib.DrawLineEx(Point(r, 0.82f, 0.18f), Point(r, 0.18f, 0.82f), line, color);
                break;
            case Sprite.Play:
            case Sprite.ArrowRight:
                // The corners of each triangle run counter-clockwise on screen; in the other order
                // Raylib would cull it and nothing would show.
                Raylib.DrawTriangle(Point(r, 0.2f, 0.1f), Point(r, 0.2f, 0.9f), Point(r, 0.9f, 0.5f), color);
                break;
            case Sprite.ArrowLeft:
                Raylib.DrawTriangle(Point(r, 0.8f, 0.1f), Point(r, 0.1f, 0.5f), Point(r, 0.8f, 0.9f), color);
                break;
            case Sprite.Pause:
                Raylib.DrawRectangleRec(new Rectangle(r.X + (r.Width * 0.18f), r.Y + (r.Height * 0.12f), r.Width * 0.22f, r.Height * 0.76f), color);
                Raylib.DrawRectangleRec(new Rectangle(r.X + (r.Width * 0.6f), r.Y + (r.Height * 0.12f), r.Width * 0.22f, r.Height * 0.76f), color);
                break;
            case Sprite.Heart:
                float lobe = r.Width * 0.26f;
                Raylib.DrawCircleV(Point(r, 0.28f, 0.36f), lobe, color);
                Raylib.DrawCircleV(Point(r, 0.72f, 0.36f), lobe, color);
                Raylib.DrawTriangle(Point(r, 0.04f, 0.44f), Point(r, 0.5f, 0.92f), Point(r, 0.96f, 0.44f), color);
                break;
        }
    }

    private void DrawStar(Vector2 center, float radius, Color color)
    {
        for (int i = 0; i < 10; i++)
        {
            // Steps of 36 degrees from straight up, as Y grows downwards. Even points are the tips
            // and odd ones the notches, at 0.45 of the radius.
            float angle = (-90f + (i * 36f)) * (MathF.PI / 180f);
            float length = i % 2 == 0 ? radius : radius * 0.45f;
            m_Star[i] = center + new Vector2(MathF.Cos(angle) * length, MathF.Sin(angle) * length);
        }
        for (int i = 0; i < 10; i++)
        {
            // Counter-clockwise on screen, as Raylib wants its triangles.
            Raylib.DrawTriangle(center, m_Star[(i + 1) % 10], m_Star[i], color);
        }
    }

    private static void DrawRounded(Rectangle r, float radius, Color color)
    {
        float shortSide = MathF.Min(r.Width, r.Height);
        // An empty box has nothing to draw and would make the division below divide by zero.
        if (shortSide <= 0f)
        {
            return;
        }
        // Raylib takes roundness as a share of the short side: radius 8 on a 40 pixel side gives
        // 0.4. A radius of half the side or more gives 1, fully round ends.
        float roundness = Math.Clamp(2f * radius / shortSide, 0f, 1f);
        Raylib.DrawRectangleRounded(r, roundness, 8, color);
    }

    private void PushClip(Rect clip)
    {
        // Past k_MaxClipDepth a clip is applied and counted but not stored, so pops still pair
        // with their pushes.
        if (m_ClipDepth < k_MaxClipDepth)
        {
            m_Clips[m_ClipDepth] = clip;
        }
        m_ClipDepth++;
        Scissor(clip);
    }

    private void PopClip()
    {
        // A pop without a push is ignored, which keeps the depth from going negative.
        if (m_ClipDepth == 0)
        {
            return;
        }
        m_ClipDepth--;
        Raylib.EndScissorMode();
        if (m_ClipDepth > 0)
        {
            Scissor(m_Clips[Math.Min(m_ClipDepth, k_MaxClipDepth) - 1]);
        }
    }

    /// <summary>
    /// Rounds outwards so that partly covered pixels stay visible: 10.4 to 20.2 becomes 10 to 21, a
    /// width of 11. An inverted clip gets size 0.
    /// </summary>
    private static void Scissor(Rect clip)
    {
        int x = (int)MathF.Floor(clip.x);
        int y = (int)MathF.Floor(clip.y);
        int right = (int)MathF.Ceiling(clip.xMax);
        int bottom = (int)MathF.Ceiling(clip.yMax);
        Raylib.BeginScissorMode(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    /// <summary>
    /// Maps fractions of the box to pixels, with (0, 0) at the top left, so sprites scale with
    /// their rectangle.
    /// </summary>
    private static Vector2 Point(Rectangle r, float u, float v) => new(r.X + (r.Width * u), r.Y + (r.Height * v));

    /// <summary>
    /// Adding 0.5 makes the byte cast round instead of truncate; the clamp keeps 1.0, which comes
    /// to 255.5, at 255.
    /// </summary>
    private static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp(c.X * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.Y * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.Z * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.W * 255f + 0.5f, 0f, 255f));
}
