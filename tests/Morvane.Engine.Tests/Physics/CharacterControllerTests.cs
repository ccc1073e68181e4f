/*
 * Exercises CharacterController.Move against walls, a doorway, the floor and a low beam. Room
 * builds the common scene and returns the host with the walker, and a test then calls Move
 * repeatedly and checks the resulting position or flags. The tests call Move directly and never
 * step the host. Expected positions follow from the wall's near face at x = 1.95, the floor's top
 * at y = 0 and the walker's radius.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Physics;

public class CharacterControllerTests
{
    private const float Radius = 0.4f;

    /// <summary>A floor, a thin wall across +X at x = 2 with an optional doorway, and a walker at the origin standing on the floor.</summary>
    private static (TestHost Test, CharacterController Walker) Room(float doorFromZ = float.NaN, float doorToZ = float.NaN)
    {
        var t = new TestHost();
        CharacterController walker = null!;
        t.Build(_ =>
        {
            var floor = t.Create("floor").At(new Vector3(0f, -0.5f, 0f));
            floor.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
            void Wall(float z0, float z1)
            {
                // The box is centred between its ends: -20 to -0.6 gives a centre of -10.3 and a
                // length of 19.4.
                var w = t.Create("wall").At(new Vector3(2f, 1.5f, (z0 + z1) * 0.5f));
                w.AddComponent<BoxCollider>().size = new Vector3(0.1f, 3f, z1 - z0);
            }
            // Only doorFromZ is examined, so a caller who wants a doorway has to pass both edges.
            if (float.IsNaN(doorFromZ))
            {
                Wall(-20f, 20f);
            }
            else
            {
                Wall(-20f, doorFromZ);
                Wall(doorToZ, 20f);
            }
            var go = t.Create("walker").At(new Vector3(0f, 1f, 0f));
            walker = go.AddComponent<CharacterController>();
            walker.radius = Radius;
            walker.height = 2f;
        });
        return (t, walker);
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(30f)]
    [InlineData(600f)]
    public void Running_into_a_thin_wall_never_passes_it(float speed)
    {
        var (t, walker) = Room();

        for (var i = 0; i < 60; i++)
        {
            walker.Move(new Vector3(speed, -1f, 0f) * TestHost.Frame);
        }

        var x = walker.transform.position.X;
        // The near face at 1.95 less the radius 0.4 gives 1.55. The range of 1.50 to 1.551 lets
        // the walker stop slightly short but not sink in.
        Assert.InRange(x, 2f - 0.05f - Radius - 0.05f, 2f - 0.05f - Radius + 0.001f);
        Assert.True((walker.collisionFlags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void One_huge_move_stops_at_the_wall()
    {
        var (_, walker) = Room();

        walker.Move(new Vector3(50f, 0f, 0f));

        Assert.True(walker.transform.position.X < 2f - Radius);
    }

    [Fact]
    public void Walking_at_a_slant_into_the_wall_slides_along_it()
    {
        var (t, walker) = Room();

        for (var i = 0; i < 120; i++)
        {
            walker.Move(new Vector3(4f, -1f, 4f) * TestHost.Frame);
        }

        var p = walker.transform.position;
        Assert.True(p.X < 2f - Radius);
        // Two seconds at 4 m/s along Z, less nothing but the first approach.
        Assert.True(p.Z > 7f, $"slid only to z = {p.Z}");
    }

    [Fact]
    public void A_doorway_wider_than_the_walker_lets_it_through()
    {
        // The gap is 1.2 wide and the walker 0.8, leaving 0.2 on either side.
        var (_, walker) = Room(-0.6f, 0.6f);

        for (var i = 0; i < 120; i++)
        {
            walker.Move(new Vector3(4f, -1f, 0f) * TestHost.Frame);
        }

        Assert.True(walker.transform.position.X > 4f);
    }

    [Fact]
    public void It_stands_on_the_floor_and_knows_it()
    {
        var (_, walker) = Room();
        // The walker already stands at floor height, but grounding is only known once a Move has
        // pressed it down.
        Assert.False(walker.isGrounded);

        walker.Move(new Vector3(0f, -0.2f, 0f));

        Assert.True(walker.isGrounded);
        Assert.Equal(1f, walker.transform.position.Y, 1);
    }

    [Fact]
    public void A_crouched_walker_fits_under_a_low_beam_a_standing_one_does_not()
    {
        var (t, walker) = Room(-0.6f, 0.6f);
        t.Build(_ =>
        {
            // The beam spans y = 1.2 to 2.0 and x = -1.15 to -0.85, so it blocks a walker of
            // height 2 but clears one of height 1 on the floor.
            var beam = t.Create("beam").At(new Vector3(-1f, 1.6f, 0f));
            beam.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.8f, 4f);
        });
        walker.transform.position = new Vector3(-3f, 1f, 0f);

        for (var i = 0; i < 60; i++)
        {
            walker.Move(new Vector3(3f, -3f, 0f) * TestHost.Frame);
        }
        Assert.True(walker.transform.position.X < -1.15f - Radius + 0.01f, "standing, the beam stops the walker");

        walker.height = 1f;
        for (var i = 0; i < 90; i++)
        {
            // The downward part matters here: the shortened walker must sink from a centre of 1 to
            // 0.5, which brings its top from 1.5 to 1.0, below the beam.
            walker.Move(new Vector3(3f, -3f, 0f) * TestHost.Frame);
        }
        Assert.True(walker.transform.position.X > 1f, "crouched, it goes under");
        Assert.Equal(0.5f, walker.transform.position.Y, 1);
    }
}
