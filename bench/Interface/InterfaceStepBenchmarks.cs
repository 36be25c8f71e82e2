/*
 * Builds a canvas with a long list and a small panel, then measures steps of it under changing
 * input. Setup runs Step 120 times before measuring, so first-time work is mostly behind it. Step
 * derives the cursor and wheel from a running frame counter, which makes the input sequence the
 * same in every run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Scene;
using Engine.UI;

namespace Bench.Interface;

/// <summary>
/// One world step of a menu-sized interface: a panel of controls and a scrolling list of 100 buttons
/// with wrapped text, the cursor moving over it and the wheel turning. The goal is no allocation.
/// </summary>
[MemoryDiagnoser]
public class InterfaceStepBenchmarks
{
    private World m_World = null!;
    /// <summary>
    /// Counts on from the warm-up, so the first measured step is frame 121.
    /// </summary>
    private int m_Frame;

    [GlobalSetup]
    public void Setup()
    {
        m_World = new World();
        GameScene scene = m_World.CreateScene("bench");
        Canvas canvas = UIFactory.CreateCanvas(scene, "Canvas");
        ScrollRect list = UIFactory.CreateScrollView(canvas.sceneObject, "List", new Vector2(400f, 600f), out RectTransform content);
        list.rectTransform!.Place(Vector2.Zero, new Vector2(400f, 600f), new Vector2(20f, 20f));
        for (int i = 0; i < 100; i++)
        {
            UIFactory.CreateButton(content.sceneObject, $"Item {i}", $"Level {i}: <b>three</b> stars and a long description");
        }
        Image panel = UIFactory.CreatePanel(canvas.sceneObject, "Panel", new Vector2(360f, 0f));
        panel.rectTransform!.Place(Vector2.Zero, new Vector2(360f, 0f), new Vector2(460f, 20f));
        VerticalLayoutGroup column = panel.sceneObject.AddComponent<VerticalLayoutGroup>();
        column.fitContent = true;
        column.childForceExpandWidth = true;
        UIFactory.CreateSlider(panel.sceneObject, "Slider");
        UIFactory.CreateToggle(panel.sceneObject, "Toggle", "Music");
        UIFactory.CreateButton(panel.sceneObject, "Button", "Play");
        for (int i = 0; i < 120; i++)
        {
            Step();
        }
    }

    [Benchmark]
    public void Step()
    {
        m_Frame++;
        // Input for the frame is written between BeginFrame and the world's step, so that the step
        // sees the new values.
        m_World.input.BeginFrame();
        // The cursor sweeps x from 200 to 249, within the list's 20 to 420, then jumps back.
        m_World.input.mousePosition = new Vector2(200f + (m_Frame % 50), 400f);
        // Ten frames one way and ten the other cancel out, so the list keeps moving without
        // drifting off to one end for good.
        m_World.input.mouseScrollWheel = m_Frame % 20 < 10 ? -1f : 1f;
        m_World.Step(1f / 60f);
    }
}
