using Morvane.Engine.Rendering;

namespace Morvane.Game.Content;

/// <summary>The hospital's materials: tired institutional colours, stains and tiles.</summary>
public static class Palette
{
    public static Material FloorTiles() => new(Material.Rgb(112, 122, 114), TextureKind.Tiles) { name = "floor", tiling = 0.5f };

    public static Material Wall() => new(Material.Rgb(150, 146, 128), TextureKind.Stains) { name = "wall", tiling = 0.35f };

    public static Material WallLow() => new(Material.Rgb(74, 92, 84), TextureKind.Stains) { name = "wall-low", tiling = 0.5f };

    public static Material Ceiling() => new(Material.Rgb(96, 96, 90), TextureKind.Noise) { name = "ceiling" };

    public static Material BedFrame() => new(Material.Rgb(120, 128, 132), TextureKind.Metal) { name = "bed-frame" };

    public static Material Sheets() => new(Material.Rgb(196, 198, 190), TextureKind.Stains) { name = "sheets" };

    public static Material Wood() => new(Material.Rgb(104, 72, 46), TextureKind.Wood) { name = "wood" };

    public static Material Metal() => new(Material.Rgb(88, 92, 98), TextureKind.Metal) { name = "metal" };

    public static Material Curtain() => new(Material.Rgb(92, 120, 118), TextureKind.Noise) { name = "curtain" };

    public static Material DoctorCoat() => new(Material.Rgb(200, 198, 186), TextureKind.Stains) { name = "coat" };

    public static Material DoctorSkin() => new(Material.Rgb(176, 160, 150)) { name = "skin" };

    public static Material DoctorTrousers() => new(Material.Rgb(40, 44, 52)) { name = "trousers" };

    public static Material SurgicalMask() => new(Material.Rgb(120, 160, 170)) { name = "mask" };

    public static Material Eyes() => new(Material.Rgb(20, 4, 4)) { name = "eyes", emissive = new Vector3(0.5f, 0.02f, 0.02f) };

    public static Material Blood() => new(Material.Rgb(110, 8, 8), TextureKind.Stains) { name = "blood", emissive = new Vector3(0.08f, 0f, 0f) };

    /// <summary>Fresh blood in the air: wetter and brighter than the old stains.</summary>
    public static Material BloodDrop() => new(Material.Rgb(150, 10, 8)) { name = "blood-drop", emissive = new Vector3(0.12f, 0.005f, 0.005f) };

    /// <summary>The desk lamp's enamelled metal, a tired green.</summary>
    public static Material LampMetal() => new(Material.Rgb(58, 78, 64), TextureKind.Metal) { name = "lamp-metal" };

    /// <summary>A bare bulb: all glow.</summary>
    public static Material Bulb() => new(Material.Rgb(255, 240, 200)) { name = "bulb", emissive = new Vector3(1f, 0.9f, 0.65f) };

    public static Material Lamp() => new(Material.Rgb(230, 226, 200)) { name = "lamp", emissive = new Vector3(0.9f, 0.88f, 0.75f) };

    public static Material Screen() => new(Material.Rgb(20, 30, 40)) { name = "screen", emissive = new Vector3(0.1f, 0.2f, 0.3f) };

    public static Material DiscoBall() => new(Material.Rgb(220, 220, 240), TextureKind.Metal) { name = "disco" };

    public static Material Keypad() => new(Material.Rgb(40, 40, 44), TextureKind.Metal) { name = "keypad", emissive = new Vector3(0.02f, 0.12f, 0.04f) };

    /// <summary>The player's own hand: a touch of glow stands for the flashlight's spill off the world in front of it.</summary>
    public static Material PlayerSkin() => new(Material.Rgb(182, 150, 132)) { name = "player-skin", emissive = new Vector3(0.06f, 0.045f, 0.04f) };

    /// <summary>The patient's gown, faded hospital green.</summary>
    public static Material Gown() => new(Material.Rgb(128, 150, 146), TextureKind.Noise) { name = "gown", emissive = new Vector3(0.03f, 0.035f, 0.035f) };

    public static Material TorchBody() => new(Material.Rgb(150, 152, 158), TextureKind.Metal) { name = "torch", emissive = new Vector3(0.05f, 0.05f, 0.055f) };

    public static Material Paper() => new(Material.Rgb(214, 206, 180)) { name = "paper" };

    // ---- the service wing ----------------------------------------------------------------

    /// <summary>Lockers and steel doors, painted a tired green-grey.</summary>
    public static Material PaintedSteel() => new(Material.Rgb(78, 96, 88), TextureKind.Metal) { name = "painted-steel" };

    /// <summary>Old iron gone brown: the exit door, the rust key.</summary>
    public static Material Rust() => new(Material.Rgb(112, 58, 30), TextureKind.Stains) { name = "rust" };

    /// <summary>The generator's casing, machine yellow under the grime.</summary>
    public static Material MachinePaint() => new(Material.Rgb(150, 122, 40), TextureKind.Stains) { name = "machine" };

    /// <summary>Concrete of the service rooms, darker than the wards.</summary>
    public static Material Concrete() => new(Material.Rgb(92, 92, 88), TextureKind.Noise) { name = "concrete" };

    /// <summary>A lamp that glows red: the magnet holding, the generator's running light.</summary>
    public static Material WarningLamp() => new(Material.Rgb(120, 20, 14)) { name = "warning-lamp", emissive = new Vector3(0.9f, 0.12f, 0.05f) };

    /// <summary>A lamp that glows green: a reader or switch ready.</summary>
    public static Material ReadyLamp() => new(Material.Rgb(20, 90, 30)) { name = "ready-lamp", emissive = new Vector3(0.1f, 0.8f, 0.2f) };

    /// <summary>A dead lamp: the magnet after the generator let go.</summary>
    public static Material DeadLamp() => new(Material.Rgb(40, 30, 28)) { name = "dead-lamp" };

    public static Material KeyCard() => new(Material.Rgb(220, 226, 232)) { name = "key-card", emissive = new Vector3(0.2f, 0.21f, 0.23f) };

    public static Material CardStripe() => new(Material.Rgb(30, 70, 150)) { name = "card-stripe" };

    public static Material Cardboard() => new(Material.Rgb(130, 100, 64), TextureKind.Noise) { name = "cardboard" };
}
