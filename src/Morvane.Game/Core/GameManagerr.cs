/*
 * Runs a level as two countdowns in a row. Start picks their lengths from the stored try-again
 * flag; Update first drains timeLeft while the bed view shows, and only then timeLeft2, at whose
 * end the doctor is spawned. A spent countdown is set back to 0 and dips below it again on the
 * next frame that takes time, so the code behind it repeats. LocateDoctor records the doctor in an
 * instance field and a static one; DestroyDoctor and HasMask remove it through the static one and
 * clear canSpawnAnymore, which stops replacements.
 */
using Morvane.Engine.Physics;
using Morvane.Engine.Services;
using Morvane.Game.Enemies;
using Morvane.Game.Interaction;
using Morvane.Game.Settings;

namespace Morvane.Game.Core;

/// <summary>
/// The level manager of an episode scene. It starts the level (stored settings, modifiers, the
/// kind of start), counts down the bed intro and then the doctor's arrival, creates the hunting
/// doctor and keeps track of it, and blocks the keypad while a doctor walks the wards.
/// </summary>
public sealed class GameManagerr : SceneScript
{
    public ProtectedFloat timeLeft;
    public ProtectedFloat timeLeft2;
    public ProtectedInt TryAgainWait;
    public GameObject? Scene03;
    public GameObject? Scene04;
    public GameObject? DoctorG;
    public ModifierManager? modManager;
    public GameObject? KeyPadClose;
    public DetectObjects? dTs;
    public BoxCollider? KeyPad;
    public GameObject? LoadStart;
    public GameObject? ADtv;
    public GameObject? cameraBed;
    public GameObject? fps;
    public GameObject? DoctorP;
    public Transform? spawnpoint;
    public GameObject? Doctor01;
    public GameObject? level1;
    public Prefab? doctorAI;
    public GameObject? LightBehind;
    public GameObject? DoorExitTrigger1;
    public GameObject? SkipButton;
    public GameObject? AcSkip;
    public Transform? parent;
    /// <summary>
    /// Worked out anew in each Update: true only while currentDoctor is not alive, which keeps a
    /// second doctor from being spawned beside the first.
    /// </summary>
    public ProtectedBool canSpawnNext = true;
    public ProtectedBool development;
    public GameObject? currentDoctor;
    public ProtectedInt SkipInt;
    public ProtectedInt adsManager;

    /// <summary>True at program start and at every level start; false once the doctor is gone for good.</summary>
    public static ProtectedBool canSpawnAnymore = true;

    /// <summary>
    /// The same object as currentDoctor, set by LocateDoctor; static so that DestroyDoctor needs no
    /// manager at hand when the death screen calls it.
    /// </summary>
    public static GameObject? currentDoctorStatic;

    protected override void Start()
    {
        Scene03?.SetActive(false);
        Scene04?.SetActive(false);

        DoctorScale.Apply(DoctorG, Services);

        adsManager = StoredKeys.admanager.Read(Services);
        // Only 0 and 1 act here; any other stored value leaves ADtv as the scene has it.
        if (adsManager == 1)
        {
            ADtv?.SetActive(false);
        }
        if (adsManager == 0)
        {
            ADtv?.SetActive(true);
        }

        SetQuality();
        Services.Application.SetResolution(1280, 720, true);
        AcSkip?.SetActive(false);

        SkipInt = StoredKeys.SkipInt.Read(Services);
        if (SkipInt == 0)
        {
            SkipButton?.SetActive(false);
        }
        if (SkipInt > 0)
        {
            SkipButton?.SetActive(true);
        }
        if (!StoredKeys.SkipInt.IsPresent(Services))
        {
            // The button shows from the next level start on: the first intro must be watched once.
            SkipInt = 1;
            StoredKeys.SkipInt.Write(Services, 1);
        }

        // A static outlives the scene: without this, a doctor removed for good in an earlier level
        // would stay away in this one too.
        canSpawnAnymore = true;
        LightBehind?.SetActive(true);
        DoorExitTrigger1?.SetActive(true);
        level1?.SetActive(true);
        Services.Application.SleepTimeout = Engine.Services.SleepTimeout.NeverSleep;

        if (!StoredKeys.ta.IsPresent(Services))
        {
            TryAgainWait = 0;
            StoredKeys.ta.Write(Services, 0);
        }
        // Has to be read during Start, because GameManagerLevelTime writes the flag back to 0
        // about 0.02 s later.
        TryAgainWait = StoredKeys.ta.Read(Services);

        if (!development)
        {
            // A fresh start gives 40 s in bed and then 23 to 30 s more, so the doctor comes after
            // 63 to 70 s if nothing is skipped. A retry passes the intro on the first frame that
            // takes time and meets him about 5 s later.
            if (TryAgainWait == 0)
            {
                timeLeft = 40f;
                timeLeft2 = Random.Range(23f, 30f);
                Doctor01?.SetActive(true);
            }
            if (TryAgainWait >= 1)
            {
                timeLeft = 0f;
                timeLeft2 = 5f;
                Doctor01?.SetActive(false);
            }
        }
        else
        {
            DoorExitTrigger1?.SetActive(false);
            timeLeft = 0f;
            // The doctor never comes: at single precision the per-frame subtraction leaves this unchanged.
            timeLeft2 = 300_000_000f;
            Doctor01?.SetActive(false);
            LoadStart?.SetActive(true);
        }

        cameraBed?.SetActive(true);
        fps?.SetActive(false);
        AudioListener.volume = 1f;
    }

    protected override void Update()
    {
        if (GameObject.Alive(currentDoctor))
        {
            canSpawnNext = false;
            if (KeyPad is not null)
            {
                KeyPad.enabled = false;
            }
            KeyPadClose?.SetActive(false);
            // A normal spawn leaves timeLeft2 at exactly 0, so its doctor passes this test. Any
            // other value means the countdown was written to after the spawn, or a doctor was
            // located while it was still running.
            if (timeLeft2 != 0f)
            {
                // Raising the countdown while a doctor is present sends that doctor away.
                Destroy(currentDoctorStatic);
            }
        }
        else
        {
            canSpawnNext = true;
            if (KeyPad is not null)
            {
                KeyPad.enabled = true;
            }
        }

        timeLeft = timeLeft - Time.deltaTime;
        // Zero does not count as run out, so a frame with no elapsed time stops here and cannot
        // spawn anything.
        if (!(timeLeft < 0f))
        {
            return;
        }

        // These steps repeat on each later frame that gets this far, so whatever is added here
        // must bear being run again.
        modManager?.SetMod();
        Destroy(DoctorP);
        LightBehind?.SetActive(false);
        cameraBed?.SetActive(false);
        fps?.SetActive(true);
        timeLeft = 0f;
        SkipButton?.SetActive(false);
        LoadStart?.SetActive(true);

        timeLeft2 = timeLeft2 - Time.deltaTime;
        // With the countdown resting at 0 this holds again on the next frame that takes time, so a
        // lost doctor is replaced almost at once unless canSpawnAnymore is false or timeLeft2 was
        // raised.
        if (timeLeft2 < 0f)
        {
            if (canSpawnAnymore && canSpawnNext && doctorAI is not null && spawnpoint is not null)
            {
                Instantiate(doctorAI, spawnpoint.position, spawnpoint.rotation);
                // The new doctor is found by its tag, not by what Instantiate returns, so the
                // prefab must carry the tag "AI". Were none found, currentDoctor would be null and
                // later frames would spawn more.
                LocateDoctor();
                if (currentDoctor is not null && parent is not null)
                {
                    currentDoctor.transform.SetParent(parent, worldPositionStays: true);
                }
            }
            timeLeft2 = 0f;
        }
        else
        {
            dTs?.EnableKeyPad();
        }
    }

    public void LocateDoctor()
    {
        currentDoctor = FindWithTag("AI");
        currentDoctorStatic = currentDoctor;
        canSpawnNext = false;
        dTs?.DisableKeyPad();
        KeyPadClose?.SetActive(false);
    }

    /// <summary>Removes the current doctor for good: no further doctor comes in this level.</summary>
    public static void DestroyDoctor()
    {
        var doctor = currentDoctorStatic;
        GameObject.Destroy(doctor);
        // Without this the spent countdown would bring a replacement.
        canSpawnAnymore = false;
    }

    public void HasMask()
    {
        Destroy(currentDoctorStatic);
        canSpawnAnymore = false;
    }

    /// <summary>
    /// Ends the intro only: the next Update takes timeLeft below 0 and switches the views, while
    /// timeLeft2 still runs its full length.
    /// </summary>
    public void Skip()
    {
        BuzzKill();
        SkipButton?.SetActive(false);
        AcSkip?.SetActive(false);
        timeLeft = 0f;
    }

    public void BuzzKill() => VibrationManager.Click();

    /// <summary>
    /// The stored choice is not the engine's level: 3 gives level 0, 0 gives 1 and 1 gives 3. Any
    /// other value, 2 included, leaves the level as it was.
    /// </summary>
    public void SetQuality()
    {
        var app = Services.Application;
        if (StoredKeys.qual.Read(Services) == 3)
        {
            app.QualityLevel = 0;
        }
        if (StoredKeys.qual.Read(Services) == 0)
        {
            app.QualityLevel = 1;
        }
        if (StoredKeys.qual.Read(Services) == 1)
        {
            app.QualityLevel = 3;
        }
    }
}
