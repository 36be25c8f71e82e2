using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// A small line of frame rate, frame time, bytes per frame and scene at the top of the window; hidden
/// until asked for (F3, or <c>--stats</c>), since it sits where the level's readouts are.
/// </summary>
internal sealed class DebugOverlay : IRenderPass
{
    private readonly TextRenderer m_Text;
    private readonly char[] m_Line = new char[128];

    public const KeyCode k_ToggleKey = KeyCode.F3;

    public DebugOverlay(TextRenderer text, bool visible)
    {
        m_Text = text;
        this.visible = visible;
    }

    public bool visible { get; set; }

    public void Draw(GameScene scene, in FrameInfo frame)
    {
        if (scene.world.input.GetKeyDown(k_ToggleKey))
        {
            visible = !visible;
        }
        if (!visible)
        {
            return;
        }
        float ms = frame.averageFrameSeconds * 1000f;
        float fps = frame.averageFrameSeconds > 0f ? 1f / frame.averageFrameSeconds : 0f;
        Span<char> line = m_Line;
        int n = 0;
        n += Append(line[n..], "FPS ");
        fps.TryFormat(line[n..], out int w, "0");
        n += w;
        n += Append(line[n..], " · ");
        ms.TryFormat(line[n..], out w, "0.0");
        n += w;
        n += Append(line[n..], " ms · ");
        frame.allocatedBytesPerFrame.TryFormat(line[n..], out w);
        n += w;
        n += Append(line[n..], " B/frame · ");
        n += Append(line[n..], scene.name);
        float size = MathF.Max(10f, frame.height / 720f * 14f);
        // Top centre: the corners belong to the level's readouts and controls.
        float x = MathF.Max(10f, (frame.width - m_Text.Measure(line[..n], size).X) * 0.5f);
        m_Text.DrawShadowed(line[..n], new Vector2(x, 8f), size, new Color(241, 245, 249, 255));
    }

    private static int Append(Span<char> destination, string text)
    {
        int count = Math.Min(text.Length, destination.Length);
        text.AsSpan(0, count).CopyTo(destination);
        return count;
    }
}
