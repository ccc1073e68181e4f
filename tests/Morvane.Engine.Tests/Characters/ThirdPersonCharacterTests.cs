/*
 * Checks how ThirdPersonCharacter turns, moves and crouches a body, first with a
 * CharacterController on the object and then with a NavMeshAgent. Make builds a floor and a walker
 * and runs one frame. Each test then sets fields on Driver, whose Update hands them to Move every
 * frame, and steps the host. Results are read from the transform, the controller's height and the
 * last values Recording was given.
 */
using System.Numerics;
using Morvane.Engine.Characters;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Characters;

public class ThirdPersonCharacterTests
{
    private sealed class Recording : IMotionAnimator
    {
        public float Forward;
        public bool Crouching;

        public void SetForward(float amount) => Forward = amount;

        public void SetTurn(float amount) { }

        public void SetCrouch(bool crouching) => Crouching = crouching;

        public void SetOnGround(bool onGround) { }
    }

    private sealed class Driver : SceneScript
    {
        public Vector3 Wish;
        public bool Crouch;

        protected override void Update() => GetComponent<ThirdPersonCharacter>()!.Move(Wish, Crouch, false);
    }

    private static (TestHost T, GameObject Walker, Driver Driver, Recording Anim) Make(bool withAgent)
    {
        var t = new TestHost();
        GameObject? walker = null;
        Driver? driver = null;
        var anim = new Recording();
        t.Build(h =>
        {
            var floor = new GameObject(h, "Floor");
            // A box 0.2 high centred at -0.1 has its top at y = 0, where the walker starts.
            floor.transform.position = new Vector3(0, -0.1f, 0);
            floor.AddComponent<BoxCollider>().size = new Vector3(40, 0.2f, 40);
            walker = new GameObject(h, "Walker");
            if (withAgent)
            {
                // With the agent's own turning off, a change of yaw has to come from the
                // character.
                walker.AddComponent<NavMeshAgent>().updateRotation = false;
            }
            else
            {
                walker.AddComponent<CharacterController>().center = new Vector3(0, 1, 0);
            }
            walker.AddComponent<ThirdPersonCharacter>().motionAnimator = anim;
            driver = walker.AddComponent<Driver>();
        });
        t.Step();
        return (t, walker!, driver!, anim);
    }

    [Fact]
    public void It_turns_toward_its_motion_walks_through_its_controller_and_tells_the_animation()
    {
        var (t, walker, driver, anim) = Make(withAgent: false);
        driver.Wish = new Vector3(2f, 0f, 0f);
        t.RunFor(2);
        // Moving along +X means a yaw of 90; ten degrees either way are allowed.
        Assert.InRange(walker.transform.eulerAngles.Y, 80f, 100f);
        Assert.True(walker.transform.position.X > 2.5f, $"walked to {walker.transform.position}");
        // The wish has length 2, yet the amount told to the animation must not pass 1.
        Assert.InRange(anim.Forward, 0.9f, 1f);

        driver.Wish = Vector3.Zero;
        t.Step(2);
        Assert.Equal(0f, anim.Forward);
    }

    [Fact]
    public void Crouching_lowers_the_capsule_and_standing_restores_it()
    {
        var (t, walker, driver, anim) = Make(withAgent: false);
        var cc = walker.GetComponent<CharacterController>()!;
        var standing = cc.height;
        driver.Crouch = true;
        t.Step(2);
        Assert.True(anim.Crouching);
        Assert.True(cc.height < standing);
        driver.Crouch = false;
        t.Step(2);
        Assert.False(anim.Crouching);
        // Exact equality: the height read before crouching has to come back without drift.
        Assert.Equal(standing, cc.height);
    }

    [Fact]
    public void With_an_agent_placing_the_body_it_only_turns_it()
    {
        var (t, walker, driver, _) = Make(withAgent: true);
        var agent = walker.GetComponent<NavMeshAgent>()!;
        var start = walker.transform.position;
        // The agent is stopped, so a change of position could only come from the character. The
        // wish along -Z asks for a yaw of 180.
        agent.isStopped = true;
        driver.Wish = new Vector3(0f, 0f, -3f);
        t.RunFor(1);
        Assert.InRange(walker.transform.eulerAngles.Y, 170f, 190f);
        Assert.Equal(start, walker.transform.position);
    }
}
