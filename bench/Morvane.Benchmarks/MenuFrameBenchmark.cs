using BenchmarkDotNet.Attributes;
using Morvane.Engine.Animation;
using Morvane.Engine.UI;
using Morvane.Game.Core;
using Morvane.Game.Scenes;
using Morvane.Game.Scenes.MainMenu;
using Morvane.Testing;

namespace Morvane.Benchmarks;

/// <summary>
/// One frame of the main menu with every screen built and the camera always on its way between the
/// title and the settings drawer (the drawer sliding with it), the UI walked as the window draws it.
/// The memory column should read zero.
/// </summary>
[MemoryDiagnoser]
public class MenuFrameBenchmark
{
    private TestHost host = null!;
    private Animator camera = null!;
    private Animator drawer = null!;
    private NullVisitor visitor;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new TestHost(GameScenes.All, 3, classWideState: [typeof(GameManagerr).Assembly]);
        host.Load(MainMenuScene.Name);
        camera = host.Named("Camera")!.GetComponent<Animator>()!;
        drawer = host.Named("Fioka")!.GetComponent<Animator>()!;
        // Past the first start's frame-rate check, then a few turns of the camera before measuring.
        host.RunFor(5);
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public void Frame()
    {
        // A new view every 40 frames: the camera never settles for long.
        frame++;
        var settings = (frame / 40) % 2;
        camera.SetInteger("settings", settings);
        drawer.SetInteger("opened", settings);
        host.Host.Input.SetPointer(new System.Numerics.Vector2(200 + frame % 800, 300), primaryHeld: false);
        host.Host.Step(1f / 60f);
        host.Host.UI.Walk(ref visitor);
    }

    private struct NullVisitor : IUIVisitor
    {
        public int Count;

        public void BeginCanvas(Canvas canvas, in Rect canvasRect) { }

        public void Visit(UIBehaviour element, in Rect rect) => Count++;

        public void EndCanvas(Canvas canvas) { }
    }
}
