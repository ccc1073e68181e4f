using Morvane.Engine.Audio;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Game.Content;

namespace Morvane.Game.Scenes.Episode2;

/// <summary>
/// Level 1's ward: six beds, curtains, the nurse's desk, the advertisement television, and the
/// door out to the corridor. The ward spans x −6…6, z 0…14.
/// </summary>
internal static class Ward
{
    public sealed record Parts(GameObject AdTelevision, Fittings.Door WardDoor, AudioSource WardDoorSound);

    public static Parts Build(SceneKit kit, Transform level)
    {
        var wall = Palette.Wall();
        var low = Palette.WallLow();

        kit.Room("Ward", level, -6f, 0f, 6f, 14f);

        kit.WallX("Ward south wall", level, 0f, -6.1f, 6.1f, wall);
        kit.WallZ("Ward west wall", level, -6f, 0f, 17.4f, wall);
        kit.WallZ("Ward east wall", level, 6f, 0f, 14f, wall);
        kit.WallX("Ward north wall", level, 14f, -6f, 30f, wall, (0f, 1.6f));
        // A darker dado band along the ward walls, as hospitals paint them.
        kit.Box("Dado west", level, new Vector3(-5.88f, 0.5f, 7f), new Vector3(0.04f, 1f, 14f), low, solid: false);
        kit.Box("Dado east", level, new Vector3(5.88f, 0.5f, 7f), new Vector3(0.04f, 1f, 14f), low, solid: false);

        // The ward door: a metal-framed door the doctor walks in through. It stands open at the start
        // (the scene opens it before the player gets up) and the player may shut it behind him.
        var door = Fittings.Build(kit, new Fittings.HingedDoor
        {
            Name = "Ward door",
            Parent = level,
            Hinge = new Vector3(-0.75f, 0f, 14f),
            Heading = 0f,
            Swing = 100f,
            Width = 1.5f,
            Height = 2.5f,
            Material = Palette.Metal(),
            Tag = "DoorSc2",
            OpenWhile = "Opened",
        });
        var doorSound = Fittings.Sound(kit, level, "metalDoorOpen01", new Vector3(0f, 1.2f, 14f), WingSounds.MetalDoorOpen, 0.8f);

        for (var i = 0; i < 3; i++)
        {
            var z = 2.6f + i * 4.4f;
            Bed(kit, level, new Vector3(-4.85f, 0f, z), 90f);
            Bed(kit, level, new Vector3(4.85f, 0f, z), -90f);
            if (i < 2)
            {
                kit.Box($"Curtain west {i}", level, new Vector3(-4.85f, 1.3f, z + 2.2f), new Vector3(1.9f, 2f, 0.05f), Palette.Curtain(), solid: false);
                kit.Box($"Curtain east {i}", level, new Vector3(4.85f, 1.3f, z + 2.2f), new Vector3(1.9f, 2f, 0.05f), Palette.Curtain(), solid: false);
            }
            kit.Box($"Bedside table west {i}", level, new Vector3(-5.5f, 0.35f, z + 1.05f), new Vector3(0.5f, 0.7f, 0.45f), Palette.Wood());
            kit.Box($"Bedside table east {i}", level, new Vector3(5.5f, 0.35f, z + 1.05f), new Vector3(0.5f, 0.7f, 0.45f), Palette.Wood());
        }

        // The nurse's desk by the door, papers left where they fell.
        kit.Box("Nurse desk", level, new Vector3(3.4f, 0.45f, 12.4f), new Vector3(1.8f, 0.9f, 0.8f), Palette.Wood());
        kit.Box("Desk papers", level, new Vector3(3.2f, 0.91f, 12.3f), new Vector3(0.4f, 0.01f, 0.3f), Palette.Paper(), solid: false);
        kit.Box("Desk monitor", level, new Vector3(3.8f, 1.15f, 12.5f), new Vector3(0.5f, 0.4f, 0.05f), Palette.Screen(), solid: false);

        var tv = kit.Box("TV", level, new Vector3(5.86f, 2.1f, 7f), new Vector3(0.08f, 0.7f, 1.2f), Palette.Screen(), solid: false, isStatic: false);
        tv.tag = "TVad";

        // Stains on the floor; a trail leads to the door.
        for (var i = 0; i < 5; i++)
        {
            kit.Box($"Stain {i}", level, new Vector3(0.4f * MathF.Sin(i * 1.7f), 0.005f, 8f + i * 1.3f), new Vector3(0.5f - i * 0.05f, 0.01f, 0.35f), Palette.Blood(), solid: false);
        }

        kit.CeilingLamp("Ward lamp south", level, new Vector3(0f, 3.15f, 4f), new Vector3(0.85f, 0.9f, 0.8f), 0.7f, 8f);
        kit.CeilingLamp("Ward lamp north", level, new Vector3(0f, 3.15f, 10.5f), new Vector3(0.7f, 0.8f, 0.75f), 0.45f, 7f);

        return new Parts(tv, door, doorSound);
    }

    /// <summary>A hospital bed with its collider; the wing's hiding bed is one of these.</summary>
    public static GameObject Bed(SceneKit kit, Transform level, Vector3 at, float yaw)
    {
        var bed = kit.Empty("Bed", level, at);
        bed.transform.rotation = Euler.ToQuaternion(0, yaw, 0);
        var frame = Palette.BedFrame();
        kit.Shape(bed, PrimitiveShape.Box, new Vector3(0, 0.45f, 0), new Vector3(0.95f, 0.18f, 2.05f), frame, isStatic: true);
        kit.Shape(bed, PrimitiveShape.Box, new Vector3(0, 0.6f, 0.05f), new Vector3(0.9f, 0.14f, 1.9f), Palette.Sheets(), isStatic: true);
        kit.Shape(bed, PrimitiveShape.Box, new Vector3(0, 0.72f, -0.75f), new Vector3(0.6f, 0.1f, 0.35f), Palette.Sheets(), isStatic: true);
        kit.Shape(bed, PrimitiveShape.Box, new Vector3(0, 0.75f, -1.02f), new Vector3(0.95f, 0.7f, 0.05f), frame, isStatic: true);
        kit.Shape(bed, PrimitiveShape.Box, new Vector3(0, 0.6f, 1.02f), new Vector3(0.95f, 0.45f, 0.05f), frame, isStatic: true);
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -0.42f : 0.42f;
            var z = i < 2 ? -0.95f : 0.95f;
            kit.Shape(bed, PrimitiveShape.Cylinder, new Vector3(x, 0.2f, z), new Vector3(0.05f, 0.4f, 0.05f), frame, isStatic: true);
        }
        var c = bed.AddComponent<BoxCollider>();
        c.center = new Vector3(0, 0.4f, 0);
        c.size = new Vector3(0.95f, 0.8f, 2.05f);
        return bed;
    }
}
