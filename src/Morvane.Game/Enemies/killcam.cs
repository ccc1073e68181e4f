using Morvane.Engine.Physics;

namespace Morvane.Game.Enemies;

/// <summary>The kill camera: once the doctor has been in its volume it glides to its fixed point.</summary>
public sealed class killcam : SceneScript
{
    public Transform? killswitch;
    public float Speed = 70f;
    public bool cango;

    protected override void OnTriggerStay(Collider other)
    {
        if (other.gameObject.CompareTag("kile"))
        {
            cango = true;
        }
    }

    protected override void Update()
    {
        if (cango && killswitch is not null)
        {
            transform.position = Motion.MoveTowards(transform.position, killswitch.position, Speed * Time.deltaTime);
        }
    }
}
