namespace Morvane.Game.Enemies;

/// <summary>
/// Turns a part (a head, a camera) toward the nearest enemy within range. The nearest is looked
/// for twice a second; the part turns a little toward it every frame.
/// </summary>
public sealed class LookAt : SceneScript
{
    private Transform? target;
    public float range = 15f;
    public Transform? partToRotate;
    public float rotatespeed = 10f;
    public string enemyTag = "Enemy";

    private readonly List<GameObject> enemies = new();

    /// <summary>The enemy being followed, or null.</summary>
    public Transform? Target => target;

    protected override void Start() => InvokeRepeating(UpdateTarget, 0f, 0.5f);

    public void UpdateTarget()
    {
        FindGameObjectsWithTag(enemyTag, enemies);
        var here = transform.position;
        var shortest = float.PositiveInfinity;
        GameObject? nearest = null;
        for (var i = 0; i < enemies.Count; i++)
        {
            var d = Vector3.Distance(here, enemies[i].transform.position);
            // Only a strictly nearer one replaces the choice: of two at one distance the first stays.
            if (d < shortest)
            {
                shortest = d;
                nearest = enemies[i];
            }
        }
        target = nearest is not null && shortest <= range ? nearest.transform : null;
    }

    protected override void Update()
    {
        if (target is null || partToRotate is null)
        {
            return;
        }
        var toward = target.position - transform.position;
        if (toward.LengthSquared() < 1e-8f)
        {
            return;
        }
        var facing = Transform.LookRotation(Vector3.Normalize(toward), Vector3.UnitY);
        partToRotate.rotation = Quaternion.Slerp(partToRotate.rotation, facing, Math.Clamp(Time.deltaTime * rotatespeed, 0f, 1f));
    }
}
