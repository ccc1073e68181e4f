namespace Morvane.Game.Enemies;

/// <summary>Walks its object straight to a point, one physics step at a time.</summary>
public sealed class moveTowards : SceneScript
{
    public Transform? target;
    public float Speed = 1.3f;

    protected override void FixedUpdate()
    {
        if (target is not null)
        {
            transform.position = Motion.MoveTowards(transform.position, target.position, Speed * Time.fixedDeltaTime);
        }
    }
}
