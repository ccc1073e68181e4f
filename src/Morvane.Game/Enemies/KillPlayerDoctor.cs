/*
 * Start puts the scene into its playing state, with movement and touch controls on and the end
 * object hidden. Kill reverses that: GoToPos and LookAts take over as the controls go off, and the
 * ShowEnd sequence reveals End after its wait. JoystickReset stands apart and only moves the stick
 * back to its rest position.
 */
using System.Collections;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Enemies;

/// <summary>The player-side kill: the controls go, the view is handed to the scene's scripts, the end shows 2 s later.</summary>
public sealed class KillPlayerDoctor : SceneScript
{
    public GameObject? Touch;
    public SceneScript? MoveCharacter;
    public SceneScript? LookAts;
    public SceneScript? GoToPos;
    public GameObject? Hold;
    public GameObject? Player;
    public GameObject? End;
    public GameObject? Light;
    public Transform? joy;
    public Transform? ResetJoy;
    public moveTowards? toward;

    protected override void Start()
    {
        Light?.SetActive(true);
        Player?.SetActive(true);
        Touch?.SetActive(true);
        End?.SetActive(false);
        SetEnabled(GoToPos, false);
        SetEnabled(LookAts, false);
        SetEnabled(MoveCharacter, true);
    }

    public void Kill()
    {
        StartCoroutine(ShowEnd());
        // ToogleS at 1 or more runs the game at 0.3 speed; a lower value sets full speed,
        // replacing whatever scale was in force.
        Time.timeScale = StoredKeys.ToogleS.Read(Services) >= 1 ? 0.3f : 1f;
        Hold?.SetActive(false);
        SetEnabled(GoToPos, true);
        SetEnabled(LookAts, true);
        Touch?.SetActive(false);
        SetEnabled(MoveCharacter, false);
    }

    public void JoystickReset()
    {
        if (joy is not null && ResetJoy is not null)
        {
            joy.position = ResetJoy.position;
        }
    }

    private IEnumerator ShowEnd()
    {
        yield return new WaitForSeconds(2f);
        End?.SetActive(true);
    }

    private static void SetEnabled(SceneScript? s, bool on)
    {
        // An unassigned script is skipped, so a scene may leave these references empty.
        if (s is not null)
        {
            s.enabled = on;
        }
    }
}
