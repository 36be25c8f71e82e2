/*
 * Times one world step over a scene of simple moving objects, a tenth of them also animated. Setup
 * builds the scene and runs it in, so StepOneFrame measures steady frames and not the first
 * starts.
 */
using BenchmarkDotNet.Attributes;
using Engine.Scene;

namespace Bench.Scene;

/// <summary>The scene core's own cost per frame: handler lists, starts, systems, delayed calls, animation.</summary>
[MemoryDiagnoser]
public class SceneStepBenchmarks
{
    private sealed class Mover : Component
    {
        private float m_Angle;

        /// <summary>
        /// The angle advances here but is written to the transform in OnTick, so both handler lists
        /// have work.
        /// </summary>
        protected internal override void OnPhysicsStep() => m_Angle += 0.1f;

        protected internal override void OnTick() => transform.localEulerAngles = new System.Numerics.Vector3(0f, m_Angle, 0f);
    }

    private World m_World = null!;

    [Params(100, 1000)]
    public int objects;

    [GlobalSetup]
    public void Setup()
    {
        m_World = new World();
        GameScene scene = m_World.CreateScene("bench");
        // One clip serves all players; its first and last keys match, so the loop has no jump.
        var clip = new AnimationClip("Pulse", 1f, AnimationWrapMode.Loop)
            .AddTrack("", "localScale", AnimationInterpolation.Smooth, new Keyframe(0f, 1f), new Keyframe(0.5f, 1.2f), new Keyframe(1f, 1f));
        for (int i = 0; i < objects; i++)
        {
            SceneObject obj = scene.CreateObject("unit" + i);
            obj.AddComponent<Mover>();
            obj.CreateChild("body");
            if (i % 10 == 0)
            {
                AnimationPlayer player = obj.AddComponent<AnimationPlayer>();
                player.AddClip(clip);
                player.Play("Pulse");
            }
        }
        // Due so far ahead that the delayed-call list keeps an entry throughout the measurement.
        DelayedCalls.For(scene).Schedule(1e6f, () => { });
        m_World.Step(1f / 60f, 10);
    }

    [Benchmark]
    public void StepOneFrame() => m_World.Step(1f / 60f);
}
