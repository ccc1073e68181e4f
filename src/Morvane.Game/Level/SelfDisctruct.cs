namespace Morvane.Game.Level;

/// <summary>
/// Ends a scripted stretch: after its countdown the way on opens and the staged doctor and his
/// trigger are taken away.
/// </summary>
public sealed class SelfDisctruct : SceneScript
{
    public GameObject? LoadScene;
    public GameObject? Doctor;
    public GameObject? TriggerDoctor;
    public float timeLeft = 30f;

    protected override void Start() => LoadScene?.SetActive(false);

    protected override void Update()
    {
        timeLeft -= Time.deltaTime;
        if (timeLeft < 0f)
        {
            LoadScene?.SetActive(true);
            Destroy(Doctor);
            Destroy(TriggerDoctor);
        }
    }
}
