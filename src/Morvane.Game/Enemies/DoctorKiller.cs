using System.Collections;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Physics;
using Morvane.Engine.Sequences;
using Morvane.Game.Level;
using Morvane.Game.Settings;

namespace Morvane.Game.Enemies;

/// <summary>
/// The doctor's kill: when the player is in reach (and not behind the mask) it removes the player,
/// stops the pursuit and the level manager, chokes, and switches to the kill camera.
/// </summary>
public class DoctorKiller : SceneScript
{
    public ProtectedBool canKill = true;
    public Animator? Doctor;
    public SceneScript? AIscript;
    public GameObject? Player;
    public GameObject? killCam;
    public GameObject? killParticle;
    public GameObject? AIpoint2;
    public GameObject? AIpoint1;
    public GameObject? AIpoint3;
    public GameObject? AIpoint4;
    public GameObject? gameManager;
    public GameObject? vibrationn;
    public GameObject? Mask;
    public GameObject? soundEffectKill1;
    public GameObject? SoundEffectKill2;
    public AudioSource? JumpScareSound;
    public AudioSource? JumpScareSound2;
    public RandomLines? lines;
    public AudioSource? WeAreJustPlaying;
    public GameObject? killPlayer;
    public GameObject? BedCamera;
    public GameObject? Doctor_Morvane;

    // Several physics steps can fall into one frame, and the player is only gone at its end:
    // without this the kill would play twice.
    private bool killed;
    private ComponentCache<MaskScript> maskState;

    /// <summary>The third room's doctor kills through the mask; the others cannot.</summary>
    protected virtual bool MaskProtects => true;

    protected virtual bool UsesBedCamera => true;

    protected override void Start()
    {
        killPlayer?.SetActive(false);
        if (UsesBedCamera)
        {
            BedCamera = FindWithTag("231BedCams");
        }
        gameManager = FindWithTag("gameManager");
        Player = FindWithTag("Player");
        AIpoint1 = FindWithTag("AIPoint");
        AIpoint2 = FindWithTag("AIPoint(2)");
        AIpoint3 = FindWithTag("AIPoint(3)");
        AIpoint4 = FindWithTag("AIPoint(4)");
        Mask = FindWithTag("MaskState");
        soundEffectKill1 = FindWithTag("BloodSplash");
        SoundEffectKill2 = FindWithTag("CuttingHead");
        canKill = true;
    }

    protected override void Update() => canKill = !(maskState.Get(Mask)?.mask ?? false);

    protected override void OnTriggerStay(Collider other)
    {
        if (killed || (MaskProtects && !canKill) || !other.gameObject.CompareTag("Player"))
        {
            return;
        }
        killed = true;
        Kill();
    }

    private void Kill()
    {
        if (UsesBedCamera)
        {
            Time.timeScale = StoredKeys.ToogleS.Read(Services) >= 1 ? 0.3f : 1f;
            Destroy(BedCamera);
        }
        killPlayer?.SetActive(true);
        Destroy(Player);
        StartCoroutine(KillSequence());
        if (lines is not null)
        {
            lines.CanPlayLine = false;
        }
        VibrationManager.KillPlayer();
        var idle = AIpoint4?.GetComponent<Aitrigger>();
        if (idle is not null)
        {
            idle.enabled = false;
        }
        var manager = gameManager?.GetComponent<GameManagerr>();
        if (manager is not null)
        {
            manager.enabled = false;
        }
        JumpScareSound?.Play();
        JumpScareSound2?.Play();
        if (Doctor is not null)
        {
            Doctor.Play("Choking001");
            Doctor.SetInteger("ch", 1);
            Doctor.SetInteger("looking", 0);
            Doctor.SetInteger("notinbed", 0);
            Doctor.SetInteger("choke", 0);
            Doctor.SetInteger("walk", 0);
            Doctor.SetInteger("black", 0);
            Doctor.SetInteger("ee", 0);
            Doctor.SetInteger("idd", 0);
        }
        Destroy(AIpoint1);
        Destroy(AIpoint2);
        Destroy(AIpoint3);
        killCam?.SetActive(true);
        if (AIscript is not null)
        {
            AIscript.enabled = false;
        }
        killParticle?.SetActive(true);
        soundEffectKill1?.GetComponent<AudioSource>()?.Play();
        SoundEffectKill2?.GetComponent<AudioSource>()?.Play();
        AfterKill();
    }

    /// <summary>What a variant adds once the kill has played.</summary>
    protected virtual void AfterKill() { }

    protected virtual IEnumerator KillSequence()
    {
        yield return new WaitForSeconds(5f);
        PlayVoiceLine();
        yield return new WaitForSeconds(8f);
        Destroy(Doctor_Morvane);
    }

    protected void PlayVoiceLine()
    {
        if (WeAreJustPlaying is not null)
        {
            WeAreJustPlaying.Play();
            // Far above full scale on purpose: the line has to cut through everything.
            WeAreJustPlaying.volume = 100f;
        }
    }
}
