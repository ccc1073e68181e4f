using Morvane.Engine.Rendering;
using Morvane.Game.Content;

namespace Morvane.Game.Scenes.Episode2;

/// <summary>
/// The way out (x 63…69, z 54…62): a bare landing at the head of a service stairwell that goes down
/// into the dark. The player arrives here in the dark at the hallway's end; at the top step the
/// to-be-continued screen comes.
/// </summary>
internal static class WayOut
{
    public static readonly Vector3 Arrival = new(66f, 0f, 54.8f);
    public static readonly Vector3 TopStep = new(66f, 0f, 57.4f);

    public sealed record Parts(GameObject ArrivalPoint, GameObject TopStepVolume, GameObject Bulb);

    public static Parts Build(SceneKit kit, Transform part)
    {
        var wall = Palette.Concrete();
        var steel = Palette.Metal();
        kit.Room("Landing", part, 63f, 54f, 69f, 58f);
        kit.WallX("Landing south wall", part, 54f, 63f, 69f, wall);
        kit.WallZ("Stairwell west wall", part, 63f, 54f, 62f, wall);
        kit.WallZ("Stairwell east wall", part, 69f, 54f, 62f, wall);
        kit.WallX("Stairwell north wall", part, 62f, 63f, 69f, wall);

        // The flight down: each step a little lower, fading into the dark below the landing.
        var step = Palette.Concrete();
        for (var i = 0; i < 12; i++)
        {
            var z = 58.2f + 0.33f * i;
            var y = -0.18f * (i + 1);
            kit.Box("Stair " + (i + 1), part, new Vector3(65f, y - 0.1f, z), new Vector3(2f, 0.2f, 0.33f), step, solid: false);
        }
        kit.Box("Stair rail", part, new Vector3(66.1f, 0.45f, 60f), new Vector3(0.05f, 0.05f, 4f), steel, solid: false);
        kit.Box("Landing rail", part, new Vector3(66.1f, 0.9f, 58.05f), new Vector3(0.05f, 0.9f, 0.05f), steel, solid: false);
        // A handrail stops the player at the top step; the stairs are for the next time.
        kit.Box("Top of the stairs", part, new Vector3(65f, 1f, 58.1f), new Vector3(2f, 2f, 0.05f), steel, solid: true, isStatic: true).GetComponent<MeshRenderer>()!.enabled = false;
        kit.Box("Landing floor east", part, new Vector3(67.5f, -0.1f, 60f), new Vector3(3f, 0.2f, 4f), step);
        kit.Box("Exit sign", part, new Vector3(65f, 2.7f, 61.9f), new Vector3(0.6f, 0.22f, 0.04f), new Material(Material.Rgb(30, 160, 60)) { name = "exit-sign", emissive = new Vector3(0.1f, 0.7f, 0.2f) }, solid: false);
        kit.Box("Stairwell ceiling", part, new Vector3(66f, 3.3f, 60f), new Vector3(6f, 0.2f, 4f), Palette.Ceiling());
        // Far down, a weak red light: the stairs go a long way.
        kit.PointLight("Down below", part, new Vector3(65f, -2.2f, 61.2f), new Vector3(0.7f, 0.1f, 0.06f), 0.8f, 4f);
        var bulb = kit.PointLight("Stairwell bulb", part, new Vector3(66f, 2.9f, 55.8f), new Vector3(0.9f, 0.8f, 0.6f), 0.55f, 6f);

        var arrival = kit.Empty("TeleportPlayer", part, Arrival);
        arrival.transform.rotation = Euler.ToQuaternion(0f, 0f, 0f);
        var top = kit.Volume("Top step", part, TopStep + new Vector3(0f, 1.2f, 0f), new Vector3(6f, 2.4f, 1f));
        return new Parts(arrival, top, bulb.gameObject);
    }
}
