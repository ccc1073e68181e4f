using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Storage;
using Morvane.Game.Core;
using Morvane.Game.Enemies;
using Morvane.Game.Interaction;
using Morvane.Game.Scenes;
using Morvane.Game.Scenes.Episode2;
using Morvane.Testing;

namespace Morvane.Game.Tests.Journeys;

/// <summary>
/// Level 1 survived without running: hiding in a bed while the doctor comes and gives up, the
/// letter he leaves behind, the crooked paintings set straight, and the mask that ends his visits.
/// </summary>
public class HidingJourneyTests
{
    private static readonly Vector3 BesideWestBed = new(-3.35f, 0f, 7.0f);

    [Fact]
    public void Hide_in_bed_read_the_letter_set_the_paintings_straight_and_put_on_the_mask()
    {
        var t = ServiceWingJourneyTests.Retry(seed: 5);
        var me = new WingPlayer(t);
        var hands = me.Body.GetComponentInChildren<DetectObjects>()!;
        var manager = t.Named("Game manager")!.GetComponent<GameManagerr>()!;

        // Into the middle bed on the west wall, before the doctor comes.
        me.StandAt(BesideWestBed, heading: -90f);
        Assert.True(hands.bed);
        me.Use();
        Assert.Null(t.Find("Player"));
        Assert.True(t.Named("West bed view")!.activeSelf);
        Assert.True(t.Named("West bed marker")!.activeSelf);
        Assert.False(t.Named("Player HUD")!.activeSelf);

        // The doctor comes in, finds the bed, waits 13 s and walks out to the corridor's end.
        t.RunUntil(() => t.Find("AI") is not null, maxSeconds: 10);
        var doctor = t.Find("AI")!;
        var pursuit = doctor.GetComponent<AICharacterr>()!;
        var agent = doctor.GetComponent<NavMeshAgent>()!;
        t.RunUntil(() => agent.stoppingDistance > 0f, maxSeconds: 30);
        var foundBedAt = t.Time.time;
        Assert.True(Vector3.Distance(doctor.transform.position, Episode2Scene.BeginPoint) < 8f, "he noticed the bed from the ward, not the corridor");
        t.RunUntil(() => pursuit.goingOff, maxSeconds: 20);
        Assert.InRange(t.Time.time - foundBedAt, 13.0, 13.05);
        Assert.False(pursuit.DocorSeePlayer);
        var lastSeen = doctor.transform.position;
        t.RunUntil(() =>
        {
            if (doctor.IsAlive)
            {
                lastSeen = doctor.transform.position;
            }
            return !doctor.IsAlive;
        }, maxSeconds: 40);
        var goneAt = t.Time.time;
        Assert.True(Vector3.Distance(lastSeen, Episode2Scene.ExitPoint) < 1.6f, $"removed at {lastSeen}, away from the exit point");
        Assert.InRange((float)manager.timeLeft2, 29.9f, 45f);

        // The letter turns up inside the ward door 5 s later, the first time on this device.
        var letter = t.Named("Letter")!;
        Assert.False(letter.activeSelf);
        t.RunUntil(() => letter.activeSelf, maxSeconds: 10);
        Assert.InRange(t.Time.time - goneAt, 5.0, 5.05);
        Assert.Equal(1, t.ProtectedStore.GetInt("SeenTimes"));

        // The next doctor is due 30 to 45 s after the first left; he too gives up at the bed.
        t.RunUntil(() => t.Find("AI") is not null, maxSeconds: 50);
        Assert.InRange(t.Time.time - goneAt, 30.0, 45.1);
        var second = t.Find("AI")!;
        t.RunUntil(() => !second.IsAlive, maxSeconds: 60);
        Assert.Null(t.Find("AI"));

        // Up again (the use key on the bed view), the letter is read at once and kept.
        t.Step();
        UiDriver.PressKey(t, KeyCode.E);
        Assert.NotNull(t.Find("Player"));
        Assert.False(t.Named("West bed view")!.activeSelf);
        Assert.False(t.Named("West bed marker")!.activeSelf);
        me.StandAt(Ward.LetterAt + new Vector3(0f, 0f, -0.9f), heading: 0f);
        Assert.True(hands.letter);
        me.Use();
        Assert.True(t.Named("Letter close-up")!.activeSelf);
        Assert.Equal(1, (int)t.Named("Inventory keeper")!.GetComponent<Inventory>()!.InventorySpaceInt);
        t.Step();
        UiDriver.PressKey(t, KeyCode.E);
        Assert.False(t.Named("Letter close-up")!.activeSelf);

        // The paintings: the third once, the second twice, the first three times, and the box opens.
        var box = t.Named("Masks")!;
        Assert.False(box.activeSelf);
        foreach (var (painting, uses) in new[] { (2, 1), (1, 2), (0, 3) })
        {
            var at = Corridor.PaintingsAt[painting];
            me.StandAt(new Vector3(at.X, 0f, 14.95f), heading: 180f);
            for (var i = 0; i < uses; i++)
            {
                me.Use();
            }
        }
        Assert.True(box.activeSelf);
        t.RunFor(1.5);
        Assert.True(t.Named("Mask 4")!.activeSelf);

        // At the box, waiting for the third doctor: the moment he is in the level, the mask goes on.
        me.StandAt(new Vector3(Corridor.MaskBoxAt.X, 0f, 15.35f), heading: 180f);
        Assert.True(hands.Mask);
        t.RunUntil(() => t.Find("AI") is not null, maxSeconds: 50);
        var third = t.Find("AI")!;
        me.Use();
        Assert.True(t.Named("Mask view")!.activeSelf);
        t.RunUntil(() => !third.IsAlive, maxSeconds: 0.1);
        Assert.False(GameManagerr.canSpawnAnymore);
        Assert.True(t.Named("DoctorAfterMask")!.activeSelf);
        Assert.False(t.Named("Whispers")!.activeSelf);

        // None comes again in this level.
        t.RunFor(120);
        Assert.Null(t.Find("AI"));
    }

    [Fact]
    public void The_mask_put_on_during_a_chase_removes_the_chasing_doctor_at_once()
    {
        var t = ServiceWingJourneyTests.Retry(seed: 2);
        var me = new WingPlayer(t);
        t.Named("Painting puzzle")!.GetComponent<Morvane.Game.Puzzles.PaintingMangaer>()!.Open();
        t.RunFor(1.5);

        // In the corridor, in front of where the doctor comes in.
        me.StandAt(new Vector3(3f, 0f, 15.4f), heading: 90f);
        t.RunUntil(() => t.Find("AI") is not null, maxSeconds: 10);
        var doctor = t.Find("AI")!;
        var pursuit = doctor.GetComponent<AICharacterr>()!;
        t.RunUntil(() => pursuit.DocorSeePlayer, maxSeconds: 5);

        // A dash to the box and the mask goes on, with him at the player's back.
        me.StandAt(new Vector3(Corridor.MaskBoxAt.X, 0f, 15.35f), heading: 180f);
        Assert.True(doctor.IsAlive);
        me.Use();
        t.RunUntil(() => !doctor.IsAlive, maxSeconds: 0.1);
        Assert.NotNull(t.Find("Player"));
        t.RunFor(60);
        Assert.Null(t.Find("AI"));
        Assert.NotNull(t.Find("Player"));
    }

    [Fact]
    public void Each_hiding_bed_lies_the_player_in_its_own_view_with_its_own_marker()
    {
        var t = ServiceWingJourneyTests.Retry(seed: 3);
        ServiceWingJourneyTests.WearMask(t);
        var me = new WingPlayer(t);

        me.StandAt(new Vector3(3.35f, 0f, 7.0f), heading: 90f);
        me.Use();
        Assert.True(t.Named("East bed view")!.activeSelf);
        Assert.True(t.Named("East bed marker")!.activeSelf);
        Assert.False(t.Named("West bed view")!.activeSelf);
        t.Step();
        UiDriver.PressKey(t, KeyCode.Space);
        Assert.False(t.Named("East bed view")!.activeSelf);
        Assert.False(t.Named("East bed marker")!.activeSelf);

        // In the service hall, with the ward's half of the hospital switched off.
        t.RunUntil(() => StartPoints.Apply(t.Host, "wing"), maxSeconds: 1);
        t.Named("Scene01")!.SetActive(false);
        t.Named("Scene02")!.SetActive(true);
        t.Named("Level2")!.SetActive(true);
        me.StandAt(Morvane.Game.Scenes.Episode2.ServiceWing.Entrance.HallBed + new Vector3(1.45f, 0f, 0f), heading: -90f);
        var hands = me.Body.GetComponentInChildren<DetectObjects>()!;
        Assert.True(hands.bed, "not at the bed");
        Assert.Equal("Hall bed view", hands.cameraOnBed!.name);
        me.Use();
        Assert.True(t.Named("Hall bed view")!.activeSelf);
        Assert.True(t.Named("Hall bed marker")!.activeSelf);
        Assert.False(t.Named("East bed view")!.activeSelf);
        Assert.Null(t.Find("Player"));
        t.Step();
        UiDriver.PressKey(t, KeyCode.E);
        Assert.NotNull(t.Find("Player"));
        Assert.False(t.Named("Hall bed view")!.activeSelf);
    }

    [Fact]
    public void The_ward_television_offers_its_advertisement_while_online_and_walking_away_puts_the_offer_away()
    {
        var t = ServiceWingJourneyTests.Retry(seed: 3);
        ServiceWingJourneyTests.WearMask(t);
        var me = new WingPlayer(t);
        var offer = t.Named("Advertisement offer")!;
        var hands = me.Body.GetComponentInChildren<DetectObjects>()!;

        me.StandAt(new Vector3(4.6f, 0f, Ward.TelevisionAt.Z), heading: 90f);
        Assert.True(offer.activeSelf);
        // The offer hangs under the television on the screen, and stays there as the view turns.
        var camera = t.Named("Camera")!.GetComponent<Engine.Rendering.Camera>()!;
        var pin = Ward.TelevisionAt + Episode2Scene.TelevisionOfferBelow;
        var place = offer.GetComponent<Engine.UI.UIRect>()!;
        foreach (var heading in new[] { 90f, 80f, 100f })
        {
            me.StandAt(new Vector3(4.6f, 0f, Ward.TelevisionAt.Z), heading);
            var shown = camera.WorldToScreenPoint(pin);
            Assert.True(shown.Z > 0f);
            Assert.Equal(shown.X, place.screenPosition.X, 1);
            Assert.Equal(shown.Y, place.screenPosition.Y, 1);
        }
        Assert.True(camera.WorldToScreenPoint(Ward.TelevisionAt).Y < place.screenPosition.Y, "the offer is not under the screen");
        Assert.True(hands.TVADD);
        Assert.True(t.Named("Use prompt")!.activeSelf);
        // No advertisement ready: a use is the offer refused, and it stays on offer.
        me.Use();
        Assert.True(offer.activeSelf);

        me.StandAt(new Vector3(0f, 0f, 3f), heading: 0f);
        Assert.False(offer.activeSelf);
        Assert.False(hands.TVADD);
    }
}
