namespace Morvane.Game.Enemies;

/// <summary>While active, removes the player's rig; repeating on a removed rig does nothing.</summary>
public sealed class KillPlayer : SceneScript
{
    public GameObject? Player;

    protected override void Start() => Player = FindWithTag("PlayerParent");

    protected override void Update() => Destroy(Player);
}
