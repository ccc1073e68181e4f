using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Game.Core;
using Morvane.Game.Interaction;
using Morvane.Game.Scenes.Episode2;
using Morvane.Testing;

namespace Morvane.Benchmarks;

/// <summary>
/// A frame of the ward with a panel open in front of the player: the inventory with both notes in
/// it (its count written every frame), or the keypad's close-up with digits typed. The memory
/// column should read zero for both.
/// </summary>
[MemoryDiagnoser]
public class PanelFrameBenchmark
{
    private TestHost host = null!;

    [Params("inventory", "keypad")]
    public string Panel { get; set; } = "inventory";

    [GlobalSetup]
    public void Setup()
    {
        host = RetriedWard.Load();
        host.RunUntil(() => host.Find("Player") is not null, 2);
        // No doctor: a present doctor shuts the keypad, and this measures the panel, not the chase.
        host.Named("Game manager")!.GetComponent<GameManagerr>()!.HasMask();
        var player = host.Find("Player")!;
        if (Panel == "inventory")
        {
            var inventory = host.Named("Inventory keeper")!.GetComponent<Inventory>()!;
            inventory.Note01Int();
            inventory.Note02Int();
            host.Host.Input.Tap(KeyCode.Tab);
        }
        else
        {
            player.transform.position = new Vector3(14.6f, 0f, 16.6f);
            host.RunFor(0.6);
            host.Host.Input.Tap(KeyCode.E);
            host.Step();
            foreach (var k in new[] { KeyCode.Alpha2, KeyCode.Alpha7, KeyCode.Alpha4 })
            {
                host.Host.Input.Tap(k);
                host.Step();
            }
        }
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }
        var open = Panel == "inventory" ? host.Named("Inventory")! : host.Named("Keypad close-up")!;
        if (!open.activeSelf)
        {
            throw new InvalidOperationException($"the {Panel} did not open");
        }
        if (Panel == "keypad" && host.Named("Keypad digits")!.GetComponent<Text>()!.text != "274")
        {
            throw new InvalidOperationException("the keypad did not take the digits");
        }
    }

    [Benchmark]
    public void Frame() => host.Host.Step(1f / 60f);
}
