using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.UI;
using Morvane.Game.Core;
using Morvane.Game.Interaction;
using Morvane.Game.Level;
using Morvane.Testing;

namespace Morvane.Benchmarks;

/// <summary>
/// A frame in which the player presses use with five things in reach: the drawer, the locker switch,
/// the magnet door, the generator room's reader without its card and the exit door without its key.
/// None of these starts a timed sequence, so after the first press the memory column should read zero:
/// the stay reports, the every-frame rules and the press itself allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UseFrameBenchmark
{
    private TestHost test = null!;
    private DetectObjects detector = null!;

    [GlobalSetup]
    public void Setup()
    {
        test = new TestHost(classWideState: [typeof(GameManagerr).Assembly]);
        var clip = new AudioClip("click", new float[441]);
        test.Build(h =>
        {
            var player = new GameObject(h, "Player") { tag = "Player" };
            player.AddComponent<Rigidbody>().isKinematic = true;
            var reach = new GameObject(h, "Detector", player.transform);
            reach.transform.localPosition = new Vector3(0, 1, 1);
            var volume = reach.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            var d = detector = reach.AddComponent<DetectObjects>();

            var canvas = new GameObject(h, "HUD");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UIRect>().Stretch();
            var use = new GameObject(h, "Use", canvas.transform);
            use.AddComponent<UIRect>().Place(new Vector2(1, 0), new Vector2(-80, 80), new Vector2(100, 60));
            var button = use.AddComponent<Button>();
            button.onClick.AddListener(d.PickUp);
            button.shortcuts.Add(KeyCode.E);
            d.pickUpImage = new GameObject(h, "Prompt", canvas.transform);
            d.CrosAir = new GameObject(h, "Crosshair", canvas.transform).AddComponent<Animator>();

            d.drawerAnimator = new GameObject(h, "Drawer").AddComponent<Animator>();
            d.Locker = new GameObject(h, "Locker").AddComponent<Animator>();
            d.DigitalClick = new GameObject(h, "Click").AddComponent<AudioSource>();
            d.DigitalClick.playOnAwake = false;
            d.DigitalClick.clip = clip;
            var magnet = new GameObject(h, "Magnet door").AddComponent<SomethingOrGenerator>();
            magnet.com1 = new GameObject(h, "com1");
            magnet.com2 = new GameObject(h, "com2");
            d.MagnetDoor = magnet;
            d.KeyCardReaderCM = new GameObject(h, "KeyCardReaderCM");
            d.Com04 = new GameObject(h, "Com04");
            new GameObject(h, "Generator").AddComponent<EngineManager>();
            new GameObject(h, "Locker guard").AddComponent<LockSelfProtection>().Player = d;

            foreach (var tag in new[] { "drawer", "OpenLocker", "MagnetDoor", "KeyCardReader", "ExitDoor" })
            {
                var thing = new GameObject(h, tag) { tag = tag };
                thing.transform.position = new Vector3(0, 1, 1);
                var c = thing.AddComponent<BoxCollider>();
                c.isTrigger = true;
                c.size = new Vector3(0.3f, 0.3f, 0.3f);
            }
        });
        // Everything started and in reach, then the first press warms up what a press touches.
        test.Step(10);
        Press();
        test.Step(10);
        var d = detector;
        if (!(d.Drawer && d.ButtonExit && d.MDoor && d.KeyCardReader && d.ExitDoor && d.DrawerBool && d.LockerToogle))
        {
            throw new InvalidOperationException("The stage does not measure a press on five raised flags.");
        }
    }

    [Benchmark]
    public void PressFrame() => Press();

    private void Press()
    {
        test.Host.Input.Tap(KeyCode.E);
        test.Step();
    }
}
