using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Game.Content;

namespace Morvane.Game.Scenes.Episode2;

/// <summary>
/// The hospital's moving fittings, as the rooms place them: doors on hinges, doors that slide,
/// drawers, wall switches and readers, and the sound sources that go with them. Each takes a small
/// description object, so a room's builder reads like a list of what stands where.
/// </summary>
internal static class Fittings
{
    /// <summary>A door leaf turning on its hinge, with its animator and collider on the leaf.</summary>
    public sealed class HingedDoor
    {
        public required string Name { get; init; }
        public required Transform Parent { get; init; }

        /// <summary>The foot of the hinge post.</summary>
        public required Vector3 Hinge { get; init; }

        /// <summary>The leaf runs from the hinge along this heading (degrees about Y, 0 = +X, 90 = −Z).</summary>
        public float Heading { get; init; }

        /// <summary>How far it swings open; positive turns it anticlockwise seen from above.</summary>
        public float Swing { get; init; } = 95f;

        public float Width { get; init; } = 1.1f;
        public float Height { get; init; } = 2.3f;
        public float Thickness { get; init; } = 0.06f;
        public required Material Material { get; init; }
        public string? Tag { get; init; }
        public string? OpenWhile { get; init; }
        public string[] OpenStates { get; init; } = [];
        public string[] CloseStates { get; init; } = [];
        public bool CloseStatesSlam { get; init; }
        public AudioSource? CloseSound { get; init; }
        public bool OpensOnEntry { get; init; }
        public float SecondsToOpen { get; init; } = 0.9f;
    }

    public sealed record Door(GameObject Pivot, GameObject Leaf, Animator Animator, OpenCloseMotion Motion);

    public static Door Build(SceneKit kit, HingedDoor d)
    {
        var pivot = kit.Empty(d.Name, d.Parent, d.Hinge);
        pivot.transform.rotation = Euler.ToQuaternion(0f, d.Heading, 0f);
        var leaf = kit.Empty(d.Name + " leaf", pivot.transform);
        leaf.transform.localPosition = new Vector3(d.Width / 2f, d.Height / 2f, 0f);
        leaf.transform.localRotation = Quaternion.Identity;
        if (d.Tag is not null)
        {
            leaf.tag = d.Tag;
        }
        var r = kit.Shape(leaf, PrimitiveShape.Box, Vector3.Zero, new Vector3(d.Width - 0.02f, d.Height, d.Thickness), d.Material);
        // A handle on both faces, on the side away from the hinge.
        r.AddPart(PrimitiveShape.Box, new Vector3(d.Width / 2f - 0.14f, -0.12f, 0f), new Vector3(0.12f, 0.04f, d.Thickness + 0.09f), Palette.Metal());
        var c = leaf.AddComponent<BoxCollider>();
        c.size = new Vector3(d.Width - 0.04f, d.Height, d.Thickness + 0.04f);
        // The doctor walks through doorways whatever their doors do.
        c.blocksNavigation = false;
        var animator = pivot.AddComponent<Animator>();
        var motion = new OpenCloseMotion
        {
            Part = pivot.transform,
            OpenTurn = new Vector3(0f, d.Swing, 0f),
            OpenWhile = d.OpenWhile,
            OpenStates = d.OpenStates,
            CloseStates = d.CloseStates,
            CloseStatesSlam = d.CloseStatesSlam,
            CloseSound = d.CloseSound,
            OpensOnEntry = d.OpensOnEntry,
            SecondsToOpen = d.SecondsToOpen,
        };
        animator.controller = motion;
        return new Door(pivot, leaf, animator, motion);
    }

    /// <summary>Something that slides: a drawer pulled out of its cabinet, a door running into the wall.</summary>
    public sealed class Slider
    {
        public required string Name { get; init; }
        public required Transform Parent { get; init; }

        /// <summary>The centre of the moving box when shut.</summary>
        public required Vector3 At { get; init; }

        public required Vector3 Size { get; init; }

        /// <summary>How far it moves when open, in world axes.</summary>
        public required Vector3 Run { get; init; }

        public required Material Material { get; init; }
        public string? Tag { get; init; }
        public string? OpenWhile { get; init; }
        public string[] OpenStates { get; init; } = [];
        public float SecondsToOpen { get; init; } = 0.5f;

        /// <summary>Drawers are hollow trays: a front, a bottom and sides, so what lies in them shows.</summary>
        public bool IsDrawer { get; init; }

        /// <summary>Plays as it starts to move (a drawer on its runners).</summary>
        public AudioSource? MoveSound { get; init; }
    }

    public static Door Build(SceneKit kit, Slider s)
    {
        var part = kit.Empty(s.Name, s.Parent, s.At);
        part.transform.rotation = Quaternion.Identity;
        if (s.Tag is not null)
        {
            part.tag = s.Tag;
        }
        if (s.IsDrawer)
        {
            // The front faces the way the drawer pulls out.
            var pull = Vector3.Normalize(s.Run);
            var along = MathF.Abs(pull.X) > MathF.Abs(pull.Z);
            var depth = along ? s.Size.X : s.Size.Z;
            var width = along ? s.Size.Z : s.Size.X;
            Vector3 Local(float front, float side, float up) => along ? new Vector3(front * MathF.Sign(pull.X), up, side) : new Vector3(side, up, front * MathF.Sign(pull.Z));
            Vector3 Size(float d, float w, float h) => along ? new Vector3(d, h, w) : new Vector3(w, h, d);
            var r = kit.Shape(part, PrimitiveShape.Box, Local(depth / 2f - 0.01f, 0f, 0f), Size(0.02f, width, s.Size.Y), s.Material);
            r.AddPart(PrimitiveShape.Box, Local(0f, 0f, -s.Size.Y / 2f + 0.01f), Size(depth, width - 0.02f, 0.02f), s.Material);
            r.AddPart(PrimitiveShape.Box, Local(0f, width / 2f - 0.01f, -0.02f), Size(depth, 0.02f, s.Size.Y - 0.06f), s.Material);
            r.AddPart(PrimitiveShape.Box, Local(0f, -width / 2f + 0.01f, -0.02f), Size(depth, 0.02f, s.Size.Y - 0.06f), s.Material);
            r.AddPart(PrimitiveShape.Box, Local(-depth / 2f + 0.01f, 0f, -0.02f), Size(0.02f, width - 0.02f, s.Size.Y - 0.06f), s.Material);
            r.AddPart(PrimitiveShape.Box, Local(depth / 2f + 0.02f, 0f, s.Size.Y * 0.2f), Size(0.03f, width * 0.35f, 0.03f), Palette.Metal());
        }
        else
        {
            kit.Shape(part, PrimitiveShape.Box, Vector3.Zero, s.Size, s.Material);
        }
        var c = part.AddComponent<BoxCollider>();
        c.size = s.Size;
        c.blocksNavigation = false;
        var animator = part.AddComponent<Animator>();
        var motion = new OpenCloseMotion
        {
            Part = part.transform,
            OpenOffset = s.Run,
            OpenWhile = s.OpenWhile,
            OpenStates = s.OpenStates,
            SecondsToOpen = s.SecondsToOpen,
            SecondsToClose = s.SecondsToOpen,
            MoveSound = s.MoveSound,
        };
        animator.controller = motion;
        return new Door(part, part, animator, motion);
    }

    /// <summary>A small box on a wall the player uses (a switch, a card reader), with a glowing lamp.</summary>
    public sealed class WallUnit
    {
        public required string Name { get; init; }
        public required Transform Parent { get; init; }
        public required Vector3 At { get; init; }

        /// <summary>Which way its face looks (degrees about Y, 0 = +Z).</summary>
        public float Facing { get; init; }

        public Vector3 Size { get; init; } = new(0.22f, 0.3f, 0.06f);
        public required string Tag { get; init; }
        public Material? Lamp { get; init; }
    }

    public static GameObject Build(SceneKit kit, WallUnit u)
    {
        var unit = kit.Empty(u.Name, u.Parent, u.At, u.Tag);
        unit.transform.rotation = Euler.ToQuaternion(0f, u.Facing, 0f);
        var r = kit.Shape(unit, PrimitiveShape.Box, Vector3.Zero, u.Size, Palette.Keypad());
        if (u.Lamp is not null)
        {
            r.AddPart(PrimitiveShape.Box, new Vector3(0f, u.Size.Y * 0.3f, u.Size.Z / 2f + 0.005f), new Vector3(u.Size.X * 0.5f, u.Size.Y * 0.12f, 0.01f), u.Lamp);
        }
        // Reach is larger than the box, so it is found by looking its way, not by aiming at a few centimetres.
        var c = unit.AddComponent<BoxCollider>();
        c.isTrigger = true;
        c.size = u.Size + new Vector3(0.5f, 0.5f, 0.3f);
        return unit;
    }

    /// <summary>
    /// A sound source that plays when told to, heard from where it stands: full within
    /// <paramref name="fullWithin"/> metres, gone at <paramref name="goneAt"/> (a door is heard a
    /// room or two away).
    /// </summary>
    public static AudioSource Sound(SceneKit kit, Transform parent, string name, Vector3 at, AudioClip clip, float volume = 1f, float fullWithin = 1.5f, float goneAt = 22f)
    {
        var go = kit.Empty(name, parent, at);
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = clip;
        s.volume = volume;
        return Hearing.InTheWorld(s, fullWithin, goneAt);
    }

    /// <summary>A sound that loops for as long as its object is on, heard from where it stands.</summary>
    public static GameObject Loop(SceneKit kit, Transform parent, string name, Vector3 at, AudioClip clip, float volume, float fullWithin = 1.5f, float goneAt = 22f)
    {
        var go = kit.Empty(name, parent, at);
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = true;
        s.volume = volume;
        s.playOnAwake = true;
        Hearing.InTheWorld(s, fullWithin, goneAt);
        return go;
    }

    /// <summary>
    /// A ceiling lamp whose fitting goes dark with its light: the fitting is a moving part, not merged
    /// scenery, so the generator can switch the whole lamp off.
    /// </summary>
    public static GameObject Lamp(SceneKit kit, Transform parent, string name, Vector3 at, Vector3 colour, float intensity, float range)
    {
        var fitting = kit.Empty(name, parent, at);
        kit.Shape(fitting, PrimitiveShape.Box, Vector3.Zero, new Vector3(0.9f, 0.08f, 0.3f), Palette.Lamp());
        kit.PointLight(name + " light", fitting.transform, at - new Vector3(0f, 0.2f, 0f), colour, intensity, range);
        return fitting;
    }

    /// <summary>
    /// One copy of the rust key at one of its hiding places, switched off: the level's key placement
    /// switches one copy on when the level starts.
    /// </summary>
    public static GameObject RustKeyCopy(SceneKit kit, Transform keys, Vector3 at, float yaw)
    {
        var key = kit.Empty("RustKey", keys, at, "RustKey");
        key.transform.rotation = Euler.ToQuaternion(0f, yaw, 0f);
        var rust = Palette.Rust();
        var r = kit.Shape(key, PrimitiveShape.Cylinder, new Vector3(-0.06f, 0f, 0f), new Vector3(0.05f, 0.012f, 0.05f), rust);
        r.AddPart(PrimitiveShape.Box, new Vector3(0.02f, 0f, 0f), new Vector3(0.11f, 0.01f, 0.014f), rust);
        r.AddPart(PrimitiveShape.Box, new Vector3(0.065f, 0f, 0.014f), new Vector3(0.02f, 0.01f, 0.02f), rust);
        var c = key.AddComponent<BoxCollider>();
        c.isTrigger = true;
        c.size = new Vector3(0.4f, 0.35f, 0.4f);
        key.SetActive(false);
        return key;
    }
}
