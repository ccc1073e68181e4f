/*
 * Drives PictureKeeper through a small scene without drawing anything. Room holds the scene, the
 * keeper and the renderer's values that a test may change, and its Weigh hands them over as a
 * frame would. The keeper remembers what it last weighed, so a test weighs once to set that
 * memory, makes a change and weighs again. The answer is None, Region or Whole, and a Region is
 * compared with rectangles reckoned apart from the keeper.
 */
using System.Numerics;
using Morvane.Desktop.Rendering;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Testing;

namespace Morvane.Desktop.Tests;

/// <summary>
/// What of a kept scene picture a frame draws again: everything a picture is drawn from must count, and a
/// moving part must take the pixels it left and the ones it entered with it.
/// </summary>
public sealed class PictureKeeperTests
{
    private const int W = 640;
    private const int H = 360;

    /// <summary>
    /// One scene with one keeper, whose memory runs on from call to call, so a test needs a room of
    /// its own. Quality, State, Shake and Width are not read from the scene; they are fields here
    /// so that a test can change them between two weighings.
    /// </summary>
    private sealed class Room
    {
        public readonly TestHost T = new();
        public readonly Camera Camera;
        public readonly Light Lamp;
        public readonly MeshRenderer Toy;
        public readonly MeshRenderer Door;
        public readonly PictureKeeper Keeper = new();
        public int Quality = 3;
        public ulong State = 7;
        public Vector3 Shake;
        public int Width = W;

        public Room()
        {
            Camera = T.Create("camera").AddComponent<Camera>();
            Camera.transform.position = new Vector3(0f, 1.5f, 0f);
            Lamp = T.Create("lamp").AddComponent<Light>();
            Lamp.transform.position = new Vector3(0f, 2.5f, 3f);
            // The toy is made before the door, which gives them the part numbers 0 and 1 that
            // PartMayTouch is asked about further down. Swapping the two breaks that test.
            Toy = T.Create("toy").AddComponent<MeshRenderer>().Shape(PrimitiveShape.Box);
            Toy.transform.position = new Vector3(0.5f, 1.2f, 3f);
            // Small, so that a short step takes it clear of its old place and its rectangle stays
            // well below the size at which the whole picture is drawn.
            Toy.transform.localScale = new Vector3(0.1f);
            Door = T.Create("door").AddComponent<MeshRenderer>().Shape(PrimitiveShape.Box);
            Door.transform.position = new Vector3(-1.5f, 1.2f, 4f);
            var wall = T.Create("wall").AddComponent<MeshRenderer>().Shape(PrimitiveShape.Box);
            // A static renderer counts as scenery and not as a moving part; adding another one
            // later is the scenery change among the cases.
            wall.isStatic = true;
        }

        public PictureChange Weigh()
        {
            // The shake goes into the view matrix and is also passed on by itself. Width sets the
            // aspect ratio too, so another width alters both the size and the matrix.
            var ct = Camera.transform;
            var vp = Handedness.View(ct.position + Shake, ct.forward, ct.up)
                * Handedness.Perspective(Camera.viewFieldOfView, Width / (float)H, Camera.nearClipPlane, Camera.farClipPlane);
            return Keeper.Weigh(T.Host.Rendering, Camera, Shake, Width, H, Quality, State, vp);
        }

        /// <summary>
        /// The pixels a box covers at this moment, worked out without touching the keeper's memory.
        /// It leaves out the shake and uses the constant width, so it agrees with Weigh only while
        /// a test leaves those two alone.
        /// </summary>
        public PixelRect RectOf(MeshRenderer r)
        {
            var ct = Camera.transform;
            var vp = Handedness.View(ct.position, ct.forward, ct.up) * Handedness.Perspective(Camera.viewFieldOfView, W / (float)H, Camera.nearClipPlane, Camera.farClipPlane);
            Assert.True(PictureKeeper.Covers(PrimitiveShape.Box, Handedness.ModelToGl(r.transform.localToWorldMatrix) * vp, W, H, out var rect));
            return rect;
        }
    }

    /// <summary>
    /// Each name must match a case of the switch below, which throws on one it does not know.
    /// Region is right only where the change stays within one moving part's pixels; light, fog,
    /// camera and the set of parts can alter pixels anywhere.
    /// </summary>
    public static TheoryData<string, PictureChange> Changes => new()
    {
        { "nothing", PictureChange.None },
        { "the toy turns", PictureChange.Region },
        { "the toy changes colour", PictureChange.Region },
        { "the toy's pattern tiles finer", PictureChange.Region },
        { "the toy moves out behind the camera's back", PictureChange.Whole },
        { "the camera turns", PictureChange.Whole },
        { "the camera shakes", PictureChange.Whole },
        { "the field of view widens", PictureChange.Whole },
        { "the background colour", PictureChange.Whole },
        { "the lamp dims", PictureChange.Whole },
        { "the lamp moves", PictureChange.Whole },
        { "the lamp turns red", PictureChange.Whole },
        { "the lamp reaches further", PictureChange.Whole },
        { "a light comes on", PictureChange.Whole },
        { "the fog thickens", PictureChange.Whole },
        { "the ambient light", PictureChange.Whole },
        { "the door is switched off", PictureChange.Whole },
        { "a part is added to the toy", PictureChange.Whole },
        { "the scenery changes", PictureChange.Whole },
        { "the quality level", PictureChange.Whole },
        { "the renderer's state", PictureChange.Whole },
        { "the picture's size", PictureChange.Whole },
        { "the picture was made anew", PictureChange.Whole },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_draws_again_what_its_change_can_reach(string change, PictureChange expected)
    {
        var room = new Room();
        // The keeper has no earlier frame to compare with, so the first answer is Whole. The None
        // after it shows that the untouched scene has settled, and the answer at the end then
        // comes from the change alone.
        Assert.Equal(PictureChange.Whole, room.Weigh());
        Assert.Equal(PictureChange.None, room.Weigh());
        var world = room.T.Host.Rendering;
        switch (change)
        {
            case "nothing": break;
            case "the toy turns": room.Toy.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0f); break;
            case "the toy changes colour": room.Toy.material.color = new Vector4(1f, 0f, 0f, 1f); break;
            case "the toy's pattern tiles finer": room.Toy.material = new Material(Vector4.One, TextureKind.Tiles) { tiling = 4f }; break;
            // The toy is 0.1 deep, so here it runs from z = -0.07 to 0.03, across the plane of the
            // eye. Corners behind the eye have no place on the screen, so no rectangle can be
            // trusted to hold it.
            case "the toy moves out behind the camera's back": room.Toy.transform.position = new Vector3(0f, 1.5f, -0.02f); break;
            case "the camera turns": room.Camera.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.01f, 0f, 0f); break;
            // A millimetre must count, since moving the eye can shift pixels all over the picture.
            case "the camera shakes": room.Shake = new Vector3(0.001f, 0f, 0f); break;
            case "the field of view widens": room.Camera.fieldOfView = 70f; break;
            case "the background colour": room.Camera.backgroundColor = new Vector4(0.1f, 0f, 0f, 1f); break;
            // Advancing the lights by a second lets the new intensity take effect before the scene
            // is weighed.
            case "the lamp dims": room.Lamp.intensity = 0.5f; room.T.Host.Rendering.AdvanceLights(1f); break;
            case "the lamp moves": room.Lamp.transform.position += new Vector3(0f, 0f, 0.01f); break;
            case "the lamp turns red": room.Lamp.color = new Vector3(1f, 0f, 0f); break;
            case "the lamp reaches further": room.Lamp.range = 12f; break;
            case "a light comes on": room.T.Create("second lamp").AddComponent<Light>(); break;
            case "the fog thickens": world.Settings.fogDensity = 0.2f; break;
            case "the ambient light": world.Settings.ambientLight = new Vector3(0.2f); break;
            case "the door is switched off": room.Door.enabled = false; break;
            case "a part is added to the toy": room.Toy.AddPart(PrimitiveShape.Sphere, Vector3.Zero, Vector3.One); break;
            case "the scenery changes": room.T.Create("shelf").AddComponent<MeshRenderer>().Shape(PrimitiveShape.Box).isStatic = true; break;
            case "the quality level": room.Quality = 2; break;
            case "the renderer's state": room.State = 8; break;
            case "the picture's size": room.Width = 641; break;
            case "the picture was made anew": room.Keeper.Forget(); break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
        Assert.Equal(expected, room.Weigh());
        // What a frame found is the picture's state from then on: the same scene again draws nothing.
        Assert.Equal(PictureChange.None, room.Weigh());
    }

    [Fact]
    public void A_moving_part_takes_the_pixels_it_left_and_entered_and_leaves_the_rest()
    {
        var room = new Room();
        room.Weigh();
        var before = room.RectOf(room.Toy);
        // The toy's sides go from x 0.45 to 0.55 over to 0.65 to 0.75, which leaves a gap between
        // the two places.
        room.Toy.transform.position += new Vector3(0.2f, 0f, 0f);
        var after = room.RectOf(room.Toy);
        Assert.False(before.Overlaps(after), "the toy should move clear of where it was, to tell the two apart");

        Assert.Equal(PictureChange.Region, room.Weigh());
        var region = room.Keeper.Region;
        // The region is one rectangle around both places, so it takes in the gap between them as
        // well.
        Assert.Equal(before.Union(after), region);
        // The door, which did not move, is outside it: its part is passed over when the region is drawn.
        var door = room.RectOf(room.Door);
        Assert.False(door.Overlaps(region));
        Assert.True(room.Keeper.PartMayTouch(0, region));
        Assert.False(room.Keeper.PartMayTouch(1, region));
    }

    [Fact]
    public void A_part_that_moves_wholly_out_of_view_changes_nothing_and_a_wide_change_draws_the_whole_picture()
    {
        var room = new Room();
        // At 30 m to the side and 3 m ahead the toy is in front of the eye but far off the
        // picture. It covers no pixels before or after the move, so nothing needs drawing although
        // its matrix changed.
        room.Toy.transform.position = new Vector3(30f, 1.2f, 3f);
        room.Weigh();
        room.Toy.transform.position = new Vector3(31f, 1.2f, 3f);
        Assert.Equal(PictureChange.None, room.Weigh());

        // A part that fills most of the view: the scissor would save too little.
        room.Toy.transform.position = new Vector3(0f, 1.5f, 1f);
        // A cube of side 3 around z = 1 runs from -0.5 to 2.5 and takes in the camera itself. At
        // 2.9 it still does, so neither the old extent nor the new one is small enough for a
        // region.
        room.Toy.transform.localScale = new Vector3(3f);
        Assert.Equal(PictureChange.Whole, room.Weigh());
        room.Toy.transform.localScale = new Vector3(2.9f);
        Assert.Equal(PictureChange.Whole, room.Weigh());
    }

    /// <summary>
    /// The capsule is twice as tall as the box, from -1 to 1 on Y, and just as wide.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveShape.Box, 0.5f)]
    [InlineData(PrimitiveShape.Capsule, 1f)]
    public void A_shapes_rectangle_holds_its_whole_box(PrimitiveShape shape, float halfHeight)
    {
        // Straight ahead at 2 m, a metre-wide shape, a quarter-turned: its corners all inside the rectangle.
        var vp = Handedness.View(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY) * Handedness.Perspective(60f, W / (float)H, 0.05f, 100f);
        // System.Numerics multiplies from left to right, so the shape turns about its own centre
        // first and is moved after that.
        var model = Handedness.ModelToGl(Matrix4x4.CreateRotationY(0.8f) * Matrix4x4.CreateTranslation(0.3f, 0.2f, 2f));
        Assert.True(PictureKeeper.Covers(shape, model * vp, W, H, out var rect));
        for (var c = 0; c < 8; c++)
        {
            // The three bits of c choose the sides: c = 5, binary 101, gives +0.5 on X, the lower
            // end on Y and +0.5 on Z.
            var corner = new Vector4((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? -halfHeight : halfHeight, (c & 4) == 0 ? -0.5f : 0.5f, 1f);
            var clip = Vector4.Transform(corner, model * vp);
            // Dividing by W gives -1 to 1 across the view, which is then stretched to pixels: 0.5
            // becomes 0.75 of 640, or 480. Y is not flipped, so it counts from the bottom up.
            var x = (clip.X / clip.W * 0.5f + 0.5f) * W;
            var y = (clip.Y / clip.W * 0.5f + 0.5f) * H;
            // A pixel of room is asked for on every side, so a rectangle that fits the corners
            // tightly fails.
            Assert.InRange(x, rect.X + 1, rect.X + rect.Width - 1);
            Assert.InRange(y, rect.Y + 1, rect.Y + rect.Height - 1);
        }
    }
}
