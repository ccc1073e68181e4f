/*
 * Checks raycasts against small scenes: the surface distance for each shape, trigger and layer
 * filtering, disabled colliders, and the overload that ignores a transform's own colliders. A test
 * builds its targets along the Z axis and casts straight from the host's physics, without stepping
 * it first. Hits are identified by object name, so names must differ within a scene.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Physics;

public class RaycastTests
{
    public enum Shape
    {
        Box,
        Sphere,
        Capsule,
        TurnedBox,
    }

    [Theory]
    [InlineData(Shape.Box, 4f)]
    [InlineData(Shape.Sphere, 4f)]
    [InlineData(Shape.Capsule, 4f)]
    [InlineData(Shape.TurnedBox, 5f - 0.70710678f)]
    public void A_ray_hits_each_shape_at_its_surface(Shape shape, float expected)
    {
        var t = new TestHost();
        t.Build(_ =>
        {
            var go = t.Create("target").At(new Vector3(0f, 0f, 5f));
            // Targets are centred at z = 5. The first three reach 1 towards the ray, which gives a
            // distance of 4.
            switch (shape)
            {
                case Shape.Box:
                    go.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
                    break;
                case Shape.Sphere:
                    go.AddComponent<SphereCollider>().radius = 1f;
                    break;
                case Shape.Capsule:
                    var c = go.AddComponent<CapsuleCollider>();
                    c.radius = 1f;
                    c.height = 4f;
                    break;
                default:
                    // Turned by 45 degrees, the unit box points an edge at the ray. Half its
                    // diagonal is 0.7071, so the hit comes at about 4.293.
                    go.transform.rotation = Euler.ToQuaternion(0f, 45f, 0f);
                    go.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
                    break;
            }
        });

        Assert.True(t.Host.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, ~0, out var hit));
        Assert.Equal(expected, hit.distance, 3);
        Assert.Equal(expected, hit.point.Z, 3);
        Assert.Equal("target", hit.gameObject.name);
        // The turned box's faces have a normal Z of about -0.7071, which the limit of -0.7 just
        // admits; a face met head-on gives -1.
        Assert.True(hit.normal.Z < -0.7f);
    }

    [Fact]
    public void Triggers_are_skipped_unless_asked_for_and_masks_filter_layers()
    {
        var t = new TestHost();
        t.Build(_ =>
        {
            var volume = t.Create("volume").At(new Vector3(0f, 0f, 3f));
            var v = volume.AddComponent<BoxCollider>();
            v.isTrigger = true;
            var wall = t.Create("wall").At(new Vector3(0f, 0f, 6f));
            wall.layer = 8;
            wall.AddComponent<BoxCollider>();
            var far = t.Create("far").At(new Vector3(0f, 0f, 9f));
            far.AddComponent<BoxCollider>();
        });
        var physics = t.Host.Physics;

        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, ~0, out var hit));
        Assert.Equal("wall", hit.gameObject.name);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, ~0, out hit, includeTriggers: true));
        Assert.Equal("volume", hit.gameObject.name);
        // Clearing bit 8 removes the wall, and the volume is still skipped as a trigger, so the
        // ray reaches the far box.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, ~(1 << 8), out hit));
        Assert.Equal("far", hit.gameObject.name);
        // The layer matches, but the wall's near face at 5.5 lies beyond the ray's length of 5.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 5f, 1 << 8, out _));
        Assert.False(physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 20f, ~0, out _));
    }

    [Fact]
    public void A_disabled_collider_is_not_hit()
    {
        var t = new TestHost();
        BoxCollider box = null!;
        t.Build(_ => box = t.Create("box").At(new Vector3(0f, 0f, 3f)).AddComponent<BoxCollider>());

        // Switched off after the scene is built and with no step in between, so the query itself
        // has to respect the change.
        box.enabled = false;

        Assert.False(t.Host.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, ~0, out _));
    }
    [Fact]
    public void A_ray_passes_through_the_colliders_of_the_object_it_looks_out_of_and_its_children_only()
    {
        var t = new TestHost();
        GameObject looker = null!;
        t.Build(_ =>
        {
            looker = t.Create("looker").At(Vector3.Zero);
            looker.AddComponent<CapsuleCollider>();
            var visor = t.Create("visor", looker.transform).At(new Vector3(0f, 0f, 1f));
            visor.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 0.2f);
            var wall = t.Create("wall").At(new Vector3(0f, 0f, 4f));
            wall.AddComponent<BoxCollider>();
        });
        var physics = t.Host.Physics;

        // The ray starts inside the looker's own capsule, which is not reported; the visor's face
        // at z = 0.9 is the first hit.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, ~0, out var hit));
        Assert.Equal("visor", hit.gameObject.name);
        // Passing the looker's transform leaves out its capsule and the visor below it, so the
        // wall's near face at 4 - 0.5 = 3.5 is hit.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, ~0, looker.transform, out hit));
        Assert.Equal("wall", hit.gameObject.name);
        Assert.Equal(3.5f, hit.distance, 3);
        // Passing through a child leaves its parent and everything else solid.
        Assert.True(physics.Raycast(new Vector3(0f, 0f, -3f), Vector3.UnitZ, 20f, ~0, looker.transform.Find("visor"), out hit));
        // This ray starts at z = -3, outside the capsule, so the looker can be hit from the front.
        Assert.Equal("looker", hit.gameObject.name);
    }
}
