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
    public sealed record Parts(GameObject AdTelevision, Fittings.Door WardDoor, AudioSource WardDoorSound)
    {
        /// <summary>The two beds a player can hide in: the middle ones, facing the centre aisle where the doctor stops.</summary>
        public required GameObject HidingBedWest { get; init; }
        public required GameObject HidingBedEast { get; init; }

        /// <summary>The spare flashlight on the first bedside table.</summary>
        public required GameObject Flashlight { get; init; }

        public required Letter Letter { get; init; }
    }

    /// <summary>The letter that lies inside the ward door once the doctor has left for the first time.</summary>
    public sealed record Letter(GameObject Group, GameObject Paper, GameObject Envelope, GameObject Drops);

    /// <summary>Where the hiding beds stand (the middle pair), and where the letter turns up.</summary>
    public static readonly Vector3 HidingBedWestAt = new(-4.85f, 0f, 7f);
    public static readonly Vector3 HidingBedEastAt = new(4.85f, 0f, 7f);
    public static readonly Vector3 LetterAt = new(0.9f, 0f, 12.6f);
    public static readonly Vector3 FlashlightAt = new(-5.5f, 0.74f, 3.55f);

    /// <summary>The advertisement television, high on the east wall by the south corner, clear of the beds.</summary>
    public static readonly Vector3 TelevisionAt = new(5.86f, 2.1f, 1.1f);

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
        // The ward door's swing is heard from the door.
        var doorSound = Fittings.Sound(kit, level, "metalDoorOpen01", at: new Vector3(0f, 1.2f, 14f), clip: SoundRecipes.DoorSwing, volume: 0.8f);

        GameObject? hideWest = null, hideEast = null;
        for (var i = 0; i < 3; i++)
        {
            var z = 2.6f + i * 4.4f;
            var west = Bed(kit, level, new Vector3(-4.85f, 0f, z), 90f);
            var east = Bed(kit, level, new Vector3(4.85f, 0f, z), -90f);
            if (i == 1)
            {
                west.tag = "bed";
                east.tag = "bed";
                (hideWest, hideEast) = (west, east);
            }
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

        var tv = kit.Box("TV", level, TelevisionAt, new Vector3(0.08f, 0.7f, 1.2f), Palette.Screen(), solid: false, isStatic: false);
        tv.tag = "TVad";
        // Reached from the floor below it, though it hangs high on the wall.
        var tvReach = tv.AddComponent<BoxCollider>();
        tvReach.isTrigger = true;
        tvReach.size = new Vector3(2.6f, 1.8f, 1.4f);

        // Stains on the floor; a trail leads to the door.
        for (var i = 0; i < 5; i++)
        {
            kit.Box($"Stain {i}", level, new Vector3(0.4f * MathF.Sin(i * 1.7f), 0.005f, 8f + i * 1.3f), new Vector3(0.5f - i * 0.05f, 0.01f, 0.35f), Palette.Blood(), solid: false);
        }

        // Weak, tired tubes: enough to find the beds by, not enough to feel safe.
        kit.CeilingLamp("Ward lamp south", level, new Vector3(0f, 3.15f, 4f), new Vector3(0.85f, 0.9f, 0.8f), 0.9f, 9f);
        kit.CeilingLamp("Ward lamp north", level, new Vector3(0f, 3.15f, 10.5f), new Vector3(0.7f, 0.8f, 0.75f), 0.6f, 8f);

        // A spare flashlight left on the first bedside table.
        var torch = kit.Empty("Flashlight on the table", level, FlashlightAt, tag: "flashlight");
        torch.transform.rotation = Euler.ToQuaternion(0f, 30f, 90f);
        var metal = Palette.Metal();
        var t = kit.Shape(torch, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.05f, 0.22f, 0.05f), metal);
        t.AddPart(PrimitiveShape.Cylinder, new Vector3(0f, 0.13f, 0f), new Vector3(0.075f, 0.05f, 0.075f), metal);
        t.AddPart(PrimitiveShape.Cylinder, new Vector3(0f, 0.158f, 0f), new Vector3(0.062f, 0.008f, 0.062f), Palette.Lamp());
        var reach = torch.AddComponent<BoxCollider>();
        reach.isTrigger = true;
        reach.size = new Vector3(0.35f, 0.4f, 0.35f);

        return new Parts(tv, door, doorSound)
        {
            HidingBedWest = hideWest!,
            HidingBedEast = hideEast!,
            Flashlight = torch,
            Letter = BuildLetter(kit, level),
        };
    }

    /// <summary>A letter on the floor inside the ward door, its envelope torn open beside it, a few drops of blood. Hidden until the doctor has left.</summary>
    private static Letter BuildLetter(SceneKit kit, Transform level)
    {
        var group = kit.Empty("Letter", level, LetterAt);
        var paper = kit.Box("Letter paper", group.transform, LetterAt + new Vector3(0f, 0.006f, 0f), new Vector3(0.21f, 0.004f, 0.29f), Palette.Paper(), solid: false, isStatic: false);
        paper.transform.rotation = Euler.ToQuaternion(0f, 24f, 0f);
        paper.tag = "pismo";
        var reach = paper.AddComponent<BoxCollider>();
        reach.isTrigger = true;
        // Tall enough to be reached standing over it, without looking down at the floor.
        reach.size = new Vector3(0.5f, 1.6f, 0.55f);
        var envelope = kit.Box("Letter envelope", group.transform, LetterAt + new Vector3(0.25f, 0.005f, -0.12f), new Vector3(0.22f, 0.004f, 0.12f), Palette.Cardboard(), solid: false, isStatic: false);
        envelope.transform.rotation = Euler.ToQuaternion(0f, -12f, 0f);
        var drops = kit.Box("Letter drops", group.transform, LetterAt + new Vector3(-0.2f, 0.004f, 0.2f), new Vector3(0.09f, 0.004f, 0.07f), Palette.Blood(), solid: false, isStatic: false);
        group.SetActive(false);
        return new Letter(group, paper, envelope, drops);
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
