using Morvane.Engine.Audio;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Game.Content;

namespace Morvane.Game.Scenes.Episode2.ServiceWing;

/// <summary>
/// The storage room west of the hall (x 4…10, z 21…28) and the archive behind it (z 28…32): a desk
/// with a drawer, the filing cabinet whose top drawer holds the key card, shelves of boxes, and in
/// the archive a second cabinet. Two wooden doors: hall to storage ("DoorSc3") and storage to
/// archive ("DoorSc5"); both creak open and knock shut.
/// </summary>
internal static class Storage
{
    /// <summary>The storage door's centre along the hall's west wall (x 10).</summary>
    public const float DoorZ = 23.5f;

    /// <summary>The archive door's centre along the storage's north wall (z 28).</summary>
    public const float ArchiveDoorX = 7f;

    public sealed record Parts(
        Fittings.Door HallDoor,
        Fittings.Door ArchiveDoor,
        AudioSource DoorOpenSound,
        AudioSource DoorCloseSound,
        Fittings.Door DeskDrawer,
        Fittings.Door CardDrawer,
        Fittings.Door ArchiveDrawer,
        GameObject KeyCard,
        Collider KeyCardCollider,
        GameObject RustKeySpot);

    public static Parts Build(SceneKit kit, Transform wing, Transform rustKeys)
    {
        var wall = Palette.Wall();
        var concrete = Palette.Concrete();
        var wood = Palette.Wood();
        var steel = Palette.PaintedSteel();

        kit.Room("Storage", wing, 4f, 21f, 10f, 28f);
        kit.Room("Archive", wing, 4f, 28f, 10f, 32f);
        kit.WallZ("Storage west wall", wing, 4f, 21f, 32f, concrete);
        kit.WallX("Storage south wall", wing, 21f, 4f, 10f, wall);
        kit.WallX("Storage north wall", wing, 28f, 4f, 10f, concrete, (ArchiveDoorX, 1.2f));
        kit.WallX("Archive north wall", wing, 32f, 4f, 10f, concrete);
        kit.WallZ("Archive east wall", wing, 10f, 28f, 32f, concrete);

        var hallDoor = Fittings.Build(kit, new Fittings.HingedDoor
        {
            Name = "Storage door",
            Parent = wing,
            Hinge = new Vector3(10f, 0f, DoorZ - 0.6f),
            Heading = -90f,
            Swing = -95f,
            Width = 1.2f,
            Material = wood,
            Tag = "DoorSc3",
            OpenWhile = "Opened2",
        });
        var archiveDoor = Fittings.Build(kit, new Fittings.HingedDoor
        {
            Name = "Archive door",
            Parent = wing,
            Hinge = new Vector3(ArchiveDoorX - 0.6f, 0f, 28f),
            Heading = 0f,
            Swing = -95f,
            Width = 1.2f,
            Material = wood,
            Tag = "DoorSc5",
            OpenWhile = "Opened3",
        });
        // The two doors share their sounds; each plays from between them.
        var open = Fittings.Sound(kit, wing, "DoorOpenSound_2", at: new Vector3(8.5f, 1.2f, 25.5f), clip: WingSounds.WoodDoorOpen, volume: 0.8f);
        var close = Hearing.Captioned(Fittings.Sound(kit, wing, "DoorCloseSound_2", at: new Vector3(8.5f, 1.2f, 25.5f), clip: WingSounds.WoodDoorClose, volume: 0.9f), Captions.DoorShuts);

        // The desk against the west wall; its drawer pulls out toward the room.
        kit.Box("Storage desk", wing, new Vector3(4.75f, 0.78f, 24.6f), new Vector3(1.1f, 0.06f, 1.6f), wood);
        kit.Box("Storage desk leg north", wing, new Vector3(4.75f, 0.375f, 25.35f), new Vector3(1.1f, 0.75f, 0.06f), wood);
        kit.Box("Storage desk leg south", wing, new Vector3(4.75f, 0.375f, 23.85f), new Vector3(1.1f, 0.75f, 0.06f), wood);
        kit.Box("Storage desk lamp", wing, new Vector3(4.6f, 0.95f, 25.1f), new Vector3(0.15f, 0.3f, 0.15f), Palette.Metal(), solid: false);
        var deskDrawer = Fittings.Build(kit, new Fittings.Slider
        {
            Name = "Desk drawer",
            Parent = wing,
            At = new Vector3(4.95f, 0.66f, 24.6f),
            MoveSound = Fittings.Sound(kit, wing, "Desk drawer runners", at: new Vector3(4.95f, 0.66f, 24.6f), clip: WingSounds.DrawerSlide, volume: 0.6f),
            Size = new Vector3(0.7f, 0.16f, 0.6f),
            Run = new Vector3(0.45f, 0f, 0f),
            Material = wood,
            Tag = "drawer",
            OpenWhile = "Drawer_BoolAnimation",
            IsDrawer = true,
        });

        // The filing cabinet on the south wall: the top drawer holds the key card.
        kit.Box("Filing cabinet", wing, new Vector3(7.4f, 0.7f, 21.4f), new Vector3(0.6f, 1.4f, 0.6f), steel);
        var cardDrawer = Fittings.Build(kit, new Fittings.Slider
        {
            Name = "Cabinet top drawer",
            Parent = wing,
            At = new Vector3(7.4f, 1.12f, 21.45f),
            MoveSound = Fittings.Sound(kit, wing, "Cabinet top drawer runners", at: new Vector3(7.4f, 1.12f, 21.45f), clip: WingSounds.DrawerSlide, volume: 0.6f),
            Size = new Vector3(0.52f, 0.26f, 0.6f),
            Run = new Vector3(0f, 0f, 0.45f),
            Material = steel,
            Tag = "Oppen1",
            OpenWhile = "Open_State",
            IsDrawer = true,
        });
        var card = kit.Empty("KeyCard", cardDrawer.Pivot.transform, tag: "KeyCard");
        card.transform.localPosition = new Vector3(0.05f, -0.1f, 0.05f);
        card.transform.localRotation = Euler.ToQuaternion(0f, 20f, 0f);
        var cardShape = kit.Shape(card, PrimitiveShape.Box, Vector3.Zero, new Vector3(0.09f, 0.006f, 0.056f), Palette.KeyCard());
        cardShape.AddPart(PrimitiveShape.Box, new Vector3(0f, 0.004f, -0.015f), new Vector3(0.09f, 0.002f, 0.012f), Palette.CardStripe());
        // Only reachable while the drawer stands open: the drawer's use switches it on and off.
        var cardCollider = card.AddComponent<BoxCollider>();
        cardCollider.isTrigger = true;
        cardCollider.size = new Vector3(0.35f, 0.3f, 0.35f);
        cardCollider.enabled = false;

        // Shelves of boxes along the storage's east part of the north wall.
        for (var level = 0; level < 3; level++)
        {
            var y = 0.5f + level * 0.65f;
            kit.Box($"Storage shelf {level}", wing, new Vector3(8.9f, y, 27.55f), new Vector3(1.8f, 0.04f, 0.5f), Palette.Metal());
            kit.Box($"Storage shelf boxes {level}", wing, new Vector3(8.6f + 0.2f * level, y + 0.17f, 27.55f), new Vector3(0.7f, 0.3f, 0.4f), Palette.Cardboard(), solid: false);
        }
        kit.Box("Storage shelf post west", wing, new Vector3(8f, 1.05f, 27.55f), new Vector3(0.04f, 2.1f, 0.5f), Palette.Metal(), solid: false);
        kit.Box("Storage shelf post east", wing, new Vector3(9.8f, 1.05f, 27.55f), new Vector3(0.04f, 2.1f, 0.5f), Palette.Metal(), solid: false);
        kit.Box("Storage mop bucket", wing, new Vector3(5f, 0.2f, 21.6f), new Vector3(0.4f, 0.4f, 0.4f), Palette.Metal());

        // The archive: a cabinet whose drawer opens on old files, and boxes piled on the floor.
        kit.Box("Archive cabinet", wing, new Vector3(4.4f, 0.55f, 30.5f), new Vector3(0.6f, 1.1f, 1.2f), steel);
        var archiveDrawer = Fittings.Build(kit, new Fittings.Slider
        {
            Name = "Archive drawer",
            Parent = wing,
            At = new Vector3(4.45f, 0.85f, 30.5f),
            MoveSound = Fittings.Sound(kit, wing, "Archive drawer runners", at: new Vector3(4.45f, 0.85f, 30.5f), clip: WingSounds.DrawerSlide, volume: 0.6f),
            Size = new Vector3(0.6f, 0.24f, 0.5f),
            Run = new Vector3(0.42f, 0f, 0f),
            Material = steel,
            Tag = "Oppen2",
            OpenWhile = "Drr",
            IsDrawer = true,
        });
        var files = kit.Empty("Archive files", archiveDrawer.Pivot.transform);
        files.transform.localPosition = new Vector3(0f, -0.06f, 0f);
        kit.Shape(files, PrimitiveShape.Box, Vector3.Zero, new Vector3(0.45f, 0.08f, 0.4f), Palette.Paper());
        kit.Box("Archive boxes", wing, new Vector3(8.6f, 0.3f, 31.2f), new Vector3(1.2f, 0.6f, 0.8f), Palette.Cardboard());
        kit.Box("Archive boxes top", wing, new Vector3(8.8f, 0.8f, 31.3f), new Vector3(0.7f, 0.4f, 0.5f), Palette.Cardboard());
        kit.CeilingLamp("Storage lamp", wing, new Vector3(7f, 3.15f, 24f), new Vector3(0.75f, 0.7f, 0.55f), 0.6f, 7f);

        // One of the rust key's three hiding places: the middle shelf.
        var key = Fittings.RustKeyCopy(kit, rustKeys, new Vector3(9.3f, 1.17f, 27.5f), yaw: 30f);

        return new Parts(hallDoor, archiveDoor, open, close, deskDrawer, cardDrawer, archiveDrawer, card, cardCollider, key);
    }
}
