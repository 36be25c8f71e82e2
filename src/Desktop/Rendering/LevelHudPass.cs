/*
 * Looks up the scene's LevelHud once and, while its banner has text, draws that text centred in
 * the upper part of the window on a rounded panel.
 */
using System.Numerics;
using Engine.Scene;
using Raylib_cs;
using TowerDefense.Content;
using TowerDefense.Level;

namespace Desktop.Rendering;

/// <summary>Draws a running level's intro banner over the view.</summary>
internal sealed class LevelHudPass : IRenderPass
{
    private readonly TextRenderer m_Text;
    private GameScene? m_Scene;
    private LevelHud? m_Hud;

    public LevelHudPass(TextRenderer text)
    {
        m_Text = text;
    }

    public void Draw(GameScene scene, in FrameInfo frame)
    {
        // Searches only when the scene changes; a scene without a LevelHud is remembered as null
        // too, so it is not searched every frame.
        if (scene != m_Scene)
        {
            m_Scene = scene;
            m_Hud = scene.FindFirst<LevelHud>();
        }
        LevelHud? hud = m_Hud;
        if (hud == null)
        {
            return;
        }
        // The interface's readouts show the numbers; only the intro line is drawn here.
        float scale = frame.height / 720f;
        // Sizes are set for a window 720 pixels high: at 1080 the scale is 1.5, so pad is 15 and
        // the text size 72.
        float pad = 10f * scale;
        if (hud.banner.Length > 0)
        {
            float big = MathF.Round(48f * scale);
            Vector2 measure = m_Text.Measure(hud.banner, big);
            var at = new Vector2((frame.width - measure.X) * 0.5f, frame.height * 0.18f);
            // The panel extends two pads beyond the text at each side, and one above and below.
            var back = new Rectangle(at.X - (2f * pad), at.Y - pad, measure.X + (4f * pad), measure.Y + (2f * pad));
            Raylib.DrawRectangleRounded(back, 0.2f, 6, new Color(30, 42, 56, 217));
            m_Text.Draw(hud.banner, at, big, new Color(255, 209, 102, 255));
        }
    }
}
