namespace Morvane.Game.Level;

/// <summary>Shows the engine room only while the player stands in this volume.</summary>
public sealed class RoomManager : ShownWhilePlayerInside
{
    public GameObject? EngineRoom;

    protected override GameObject? Shown => EngineRoom;
}
