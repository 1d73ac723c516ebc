/*
 * Builds one world that keeps rendering components, animation, particles, UI, held input and sound
 * active at once, then times single frames of it. Setup creates the whole scene and runs 300
 * frames, five game seconds, so that first-use work falls outside the measurement. Everything is
 * looping or held, so the load stays much the same however many times Frame runs. The world
 * carries on between calls and is not rebuilt.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Packline.Engine;

namespace Packline.Bench;

/// <summary>
/// One steady frame of the media systems on a warehouse-sized scene: 200 renderers, a walking
/// animator with a cross-faded controller, door players, two particle effects, a HUD of 60 UI
/// elements with a held button, and a looping sound. The allocated column should read 0 B.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MediaFrameBenchmark
{
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { Seed = 1, DataDirectory = Path.Combine(Path.GetTempPath(), "packline-bench-media"), LogSink = new MemoryLogSink() });
        var material = new Material("Lit");
        var box = Mesh.RoundedBox(new Vector3(0.4f, 0.3f, 0.4f), 0.05f);
        for (var i = 0; i < 200; i++)
        {
            var o = world.CreateObject("Good" + i);
            // Integer division lays the boxes out 20 to a row in ten rows: box 45 lands at x 5, z
            // 2.
            o.Position = new Vector3(i % 20, 0, i / 20);
            o.AddComponent<MeshRenderer>().Set(box, material);
        }
        var cam = world.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<CameraView>();

        var player = world.CreateObject("Player");
        world.CreateObject("Legs", player);
        var walk = new AnimationClip("Walk", loop: true)
            .SetCurve("Legs", TransformChannel.Euler, (0, Vector3.Zero), (0.25f, new Vector3(30, 0, 0)), (0.5f, Vector3.Zero))
            .AddEvent(0.25f, "Missing");
        var idle = new AnimationClip("Idle", loop: true).SetCurve("Legs", AnimatedProperty.EulerX, new Keyframe(0, 0), new Keyframe(1, 0));
        var c = new AnimatorController("Player").AddParameter("Velocity", AnimatorParameterType.Float);
        var si = c.AddState("Idle", idle);
        var sw = c.AddState("Walk", walk);
        // This is the only transition, and the parameter set to 1 below exceeds its 0.1 threshold.
        // With no way back to Idle, the animator stays in Walk once it has crossed over.
        c.AddTransition(si, sw).When("Velocity", AnimatorConditionMode.Greater, 0.1f);
        var animator = player.AddComponent<Animator>();
        animator.Controller = c;
        animator.SetFloat("Velocity", 1);
        var door = new AnimationClip("TruckDoor", loop: true).SetCurve("", AnimatedProperty.EulerX, new Keyframe(0, 0), new Keyframe(1, 90));
        for (var i = 0; i < 4; i++)
        {
            world.CreateObject("Truck" + i).AddComponent<AnimationPlayer>().AddClip(door).Play("TruckDoor");
        }

        for (var i = 0; i < 2; i++)
        {
            var fx = world.CreateObject("Dust" + i).AddComponent<ParticleEffect>();
            fx.EmissionRate = 12;
            fx.Play();
        }

        var canvas = world.CreateObject("MainMenu");
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < 20; i++)
        {
            // Each pass adds three UI elements (card, label, fill), so 20 passes make the 60.
            // Cards are 200 high but only 50 apart, so neighbours overlap.
            var card = world.CreateObject("Card" + i, canvas);
            card.AddComponent<UIRect>().Place(new Vector2(0.5f, 1), new Vector2(300, 200), new Vector2(0, -i * 50));
            card.AddComponent<UIImage>().CornerRadius = 20;
            card.AddComponent<UIButton>();
            var label = world.CreateObject("Label", card);
            label.AddComponent<UIRect>().Stretch();
            label.AddComponent<UIText>().Text = "45";
            var fill = world.CreateObject("Fill", card);
            fill.AddComponent<UIRect>().Stretch(10, 10, 10, 150);
            fill.AddComponent<UIImage>().FillMethod = FillMethod.Horizontal;
        }
        // The hold of a million seconds outlasts the warm-up and the measured frames, so the press
        // is not released midway and the button stays in its held state.
        world.InputSource = new ScriptedInput().Press(new Vector2(540, 1850)).Hold(1e6f);

        var sound = world.CreateObject("Music").AddComponent<SoundSource>();
        sound.Clip = SoundClip.Silence("Loop", 1f);
        sound.Loop = true;
        sound.Play();

        // Warm up: bind every clip, grow every buffer.
        world.StepFrames(300, 1 / 60f);
    }

    [Benchmark]
    public void Frame()
    {
        world.Step(1 / 60f);
        // The pointer query is part of the measured cost; its answer is not needed.
        _ = world.UI.IsPointerOverUI();
    }
}
