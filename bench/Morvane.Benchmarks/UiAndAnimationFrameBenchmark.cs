/*
 * Builds a UI of canvases, buttons and labels plus a row of animated rigs once, then measures one
 * frame over that scene. Setup creates the objects and steps twice, so start-up work stays out of
 * the measurement. Each Frame call feeds a new pointer state, steps the host and walks the UI with
 * a visitor that only counts. The rigs share one controller, whose Evaluate reads and writes
 * through the animator it is handed.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Testing;

namespace Morvane.Benchmarks;

/// <summary>
/// A menu-sized UI (three canvases, 60 elements) under a moving pointer and 20 animators with a
/// controller, stepped a frame at a time: the memory column should read zero.
/// </summary>
[MemoryDiagnoser]
public class UiAndAnimationFrameBenchmark
{
    private TestHost test = null!;
    /// <summary>
    /// Not readonly, because Walk takes it by ref and Count has to change in place; as a struct
    /// passed by ref it is not boxed.
    /// </summary>
    private NullVisitor visitor;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        test = new TestHost();
        var clip = new AudioClip("hum", new float[44100], 44100);
        for (var c = 0; c < 3; c++)
        {
            var canvas = test.Create("Canvas" + c).AddComponent<Canvas>();
            canvas.sortingOrder = c;
            for (var i = 0; i < 20; i++)
            {
                var go = test.Create("Button" + i, canvas.transform);
                go.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(40 * i, 30 * c), new Vector2(60, 30));
                go.AddComponent<Image>();
                var b = go.AddComponent<Button>();
                b.shortcuts.Add(KeyCode.E);
                b.onClick.AddListener(static () => { });
                test.Create("Label", go.transform).AddComponent<Text>().text = "Play";
            }
        }
        var controller = new SwayController();
        for (var i = 0; i < 20; i++)
        {
            var rig = test.Create("Rig" + i);
            // SwayController.Evaluate fetches this arm with GetChild(0), so every rig needs a
            // child before the first step.
            test.Create("Arm", rig.transform);
            var a = rig.AddComponent<Animator>();
            a.controller = controller;
            a.SetBool("walk", true);
            var s = rig.AddComponent<AudioSource>();
            s.clip = clip;
            s.loop = true;
        }
        test.Step(2);
    }

    [Benchmark]
    public void Frame()
    {
        frame++;
        // The x position wraps after 1280 frames, and bit 3 switches the button every eight
        // frames: released for frames 16 to 23, held for 24 to 31.
        test.Host.Input.SetPointer(new Vector2(frame % 1280, 40), primaryHeld: (frame & 8) != 0);
        test.Step();
        test.Host.UI.Walk(ref visitor);
    }

    private struct NullVisitor : IUIVisitor
    {
        public int Count;

        public void BeginCanvas(Canvas canvas, in Rect canvasRect) { }

        public void Visit(UIBehaviour element, in Rect rect) => Count++;

        public void EndCanvas(Canvas canvas) { }
    }

    private sealed class SwayController : IAnimatorController
    {
        public string EntryState => "Idle";

        public float GetStateLength(string stateName) => 1f;

        public void OnStateEntered(Animator animator, string previousState) { }

        public void Evaluate(Animator animator, float deltaTime)
        {
            if (animator.GetBool("walk"))
            {
                animator.Play("Walk");
            }
            animator.SetFloat("phase", animator.normalizedTime);
            var arm = animator.transform.GetChild(0);
            // Swings up to 0.5 radians each way, one full swing taking 2π/6, about 1.05 seconds.
            arm.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin(animator.timeInState * 6f) * 0.5f);
        }
    }
}
