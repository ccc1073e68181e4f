/*
 * Checks that a collider created after the game has been running is noticed by a trigger volume on
 * a kinematic body. The body first moves for 60 steps among static walls, then a solid marker is
 * placed inside its volume, and a Counter on the marker must hear stay events. It runs with the
 * body straight and turned.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Physics;

public class LateColliderTests
{
    private sealed class Counter : SceneScript
    {
        public int Stays;

        protected override void OnTriggerStay(Collider other) => Stays++;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(18f)]
    public void A_static_collider_added_mid_game_is_seen_by_a_moving_body_volume(float yaw)
    {
        var t = new TestHost();
        GameObject? body = null;
        t.Build(h =>
        {
            for (var i = 0; i < 30; i++)
            {
                var wall = new GameObject(h, "wall" + i);
                wall.transform.position = new Vector3(i * 2f - 30f, 1f, 20f);
                wall.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 1f);
            }
            body = new GameObject(h, "body");
            body.AddComponent<Rigidbody>().isKinematic = true;
            var v = body.AddComponent<BoxCollider>();
            v.isTrigger = true;
            // In body space the volume reaches from z = -0.25 to 9.25 and 3.5 to either side.
            v.center = new Vector3(0, 1.1f, 4.5f);
            v.size = new Vector3(7f, 2.4f, 9.5f);
            body.AddComponent<Counter>();
        });
        for (var i = 0; i < 60; i++)
        {
            body!.transform.position = new Vector3(i * 0.05f, 0f, 10f);
            body.transform.rotation = Euler.ToQuaternion(0, yaw, 0);
            t.Step();
        }
        var marker = t.Create("marker");
        marker.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        // The local point (0, 1, 2) lies inside the volume, and transforming it keeps that true
        // for any yaw.
        marker.transform.position = body!.transform.TransformPoint(new Vector3(0, 1f, 2f));
        var probe = marker.AddComponent<Counter>();
        // Several steps leave room for an enter report before the stays that are counted.
        t.Step(3);
        Assert.True(probe.Stays > 0);
    }
}
