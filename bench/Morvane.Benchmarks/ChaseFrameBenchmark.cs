using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morvane.Engine.Core;
using Morvane.Game.Core;
using Morvane.Game.Enemies;
using Morvane.Game.Scenes.Episode2;
using Morvane.Testing;

namespace Morvane.Benchmarks;

/// <summary>
/// One frame of the hospital's first two levels while the doctor chases the player in the ward:
/// every script, the physics steps and the navigation agent. The service wing's half is switched on
/// beside the ward's, with the rooms that show only when the player is near, so the frame carries the
/// whole of both levels (their colliders, doors, drawers, generator and remark scripts). Every later
/// area is built too, switched off as it waits for the player (the third room, the hallway and the
/// way out): an area switched off costs the frame nothing. The player circles the aisle so the chase never ends; the doctor sees
/// through the mask and the mask keeps him from killing, so the frame stays a chase frame.
/// </summary>
[MemoryDiagnoser]
public class ChaseFrameBenchmark
{
    private TestHost host = null!;
    private GameObject player = null!;
    private float angle;

    [GlobalSetup]
    public void Setup()
    {
        host = RetriedWard.Load();
        foreach (var part in new[] { "Scene02", "Generator", "Generator room clutter", "Staff lockers" })
        {
            host.Named(part)!.SetActive(true);
        }
        // The wing's countdowns let its own doctors in once the player is there; in the game the ward's
        // half is off by then. Called off here, so the frame stays the ward's one chase.
        foreach (var countdown in new[] { "ComingBack", "Coming back", "Second countdown timer start" })
        {
            host.Named(countdown)!.SetActive(false);
        }
        player = host.Find("Player")!;
        player.transform.position = new Vector3(0, 0, 4);
        host.RunUntil(() => host.Find("AI") is not null, 10);
        var doctor = host.Find("AI")!;
        var pursuit = doctor.GetComponent<AICharacterr>()!;
        pursuit.eyss = true;
        host.Find("MaskState")!.GetComponent<MaskScript>()!.mask = true;
        host.RunUntil(() => pursuit.DocorSeePlayer, 30);
        // Settle into the steady chase before measuring.
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public void Frame()
    {
        angle += 1f / 60f;
        player.transform.position = new Vector3(MathF.Cos(angle) * 3f, 0f, 7f + MathF.Sin(angle) * 3f);
        host.Host.Step(1f / 60f);
    }
}
