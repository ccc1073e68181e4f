using System.Collections;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Engine.Sequences;
using Morvane.Engine.Services;
using Morvane.Engine.UI;
using Morvane.Game.Enemies;
using Morvane.Game.Level;
using Morvane.Game.Puzzles;
using Morvane.Game.Settings;

namespace Morvane.Game.Interaction;

/// <summary>
/// The player's hands: a volume the player carries that notices usable things in reach, raises a
/// presence flag for each and shows the single use prompt. The use control calls <see cref="PickUp"/>,
/// which acts on every raised flag in one fixed order. The detector also keeps the open/closed state
/// of the doors and drawers it serves, and runs the locker and engine switches every frame.
/// </summary>
public sealed class DetectObjects : SceneScript
{
    private static readonly WaitForSeconds HalfSecond = new(0.5f);
    private static readonly WaitForSeconds MessageTime = new(3f);
    private static readonly WaitForSeconds EngineCoolDown = new(5f);
    private static readonly WaitForSeconds CardColliderDelay = new(0.8f);
    private static readonly WaitForSeconds AxeSwing = new(1f);
    private static readonly WaitForSeconds FlashlightTaken = new(6.2f);

    // ---- presence flags: something of this kind is in reach ------------------------------

    public ProtectedBool Flashlight;
    public ProtectedBool Door;
    public ProtectedBool bed;
    public ProtectedBool letter;
    public ProtectedBool Mask;
    public ProtectedBool KeyPad;
    public ProtectedBool hintImage;
    public ProtectedBool DoorSc2;
    public ProtectedBool DoorSc3;
    public ProtectedBool DoorSc4;
    public ProtectedBool DoorSc5;
    public ProtectedBool ButtonExit;
    public ProtectedBool ShutEngine;
    public ProtectedBool KeyCardFloor;
    public ProtectedBool KeyCardReader;
    public ProtectedBool RustKey;
    public ProtectedBool MDoor;
    public ProtectedBool ExitDoor;
    public ProtectedBool Paint01;
    public ProtectedBool Paint02;
    public ProtectedBool Paint03;
    public ProtectedBool TVADD;
    public ProtectedBool Drawer;
    public ProtectedBool OpenOs;
    public ProtectedBool OpeOs2;
    public ProtectedBool Door_02_1;
    public ProtectedBool Door_02_2;
    public ProtectedBool Door_02_3;
    public ProtectedBool RustKey_2;
    public ProtectedBool KeyCard_2_Level2;
    public ProtectedBool KeyCarScanner_2_Bool;
    public ProtectedBool TV_cameras_level3;
    public ProtectedBool Axe_on_floor_level3_stand;
    public ProtectedBool Puzzle_Door_01_Bool;
    public ProtectedBool Puzzle_Door_02_Bool;
    public ProtectedBool Puzzle_Door_03_Bool;
    public ProtectedBool Scene_03_Door_End;

    // ---- gates and progress --------------------------------------------------------------

    /// <summary>False during the half-second pause after a use: most things are not noticed again at once.</summary>
    public ProtectedBool CanDetects = true;

    /// <summary>The one-time metal door has not been opened yet.</summary>
    public ProtectedBool CanClickAgain = true;

    /// <summary>With <see cref="CssLK"/>, lets the keypad door show its locked message.</summary>
    public ProtectedBool CanShowLocked = true;

    public ProtectedBool CssLK;

    /// <summary>The generator room's card reader has not opened yet.</summary>
    public ProtectedBool CanUnlockMore = true;

    /// <summary>The rust key still lies where it was hidden.</summary>
    public ProtectedBool CanKey = true;

    /// <summary>The keypad may be noticed; off while a doctor walks the wards.</summary>
    public ProtectedBool CanDetectPad2 = true;

    public ProtectedBool Door_02_2_Locked = true;

    /// <summary>The engine switch may stop the engine: false for 5 s after each stop.</summary>
    public ProtectedBool CanShut;

    /// <summary>The first key card is held.</summary>
    public ProtectedBool CanUnlockDoorKey;

    /// <summary>The rust key is held.</summary>
    public ProtectedBool HoldKey;

    /// <summary>The second rust key is held.</summary>
    public ProtectedBool HoldKey_2;

    /// <summary>"Door_02_2" has been unlocked, so the camera room's reader accepts.</summary>
    public ProtectedBool KeyCard_2_Picked;

    /// <summary>"Door_02_2" is unlocked and stays open.</summary>
    public ProtectedBool KeyCard_Hiding_Level3_Found;

    public ProtectedBool Door_2_keycard_unlocked_level3;

    /// <summary>The camera room is open, so the axe may be taken.</summary>
    public bool CameraRoom_level3Opened;

    public ProtectedBool DoorOpenedExitLast;

    /// <summary>"Door_02_2"'s locked message is on screen.</summary>
    public ProtectedBool ShowingLocked;

    /// <summary>The card reader's remark is on screen.</summary>
    public ProtectedBool ShowingLocked_2;

    /// <summary>"Door_02_2"'s unlocked message has been shown (it shows once).</summary>
    public ProtectedBool ShowingUnlocked;

    /// <summary>The locker switch is on.</summary>
    public ProtectedBool LockerToogle;

    /// <summary>The engine switch is on: the engine is stopped.</summary>
    public ProtectedBool ShutEngineToogle;

    public ProtectedBool Axe_in_hand_holing;

    /// <summary>An axe swing is under way (it lasts 1 s).</summary>
    public ProtectedBool is_Axe_attacking;

    public ProtectedBool tv_is_destroyed_level3;

    /// <summary>Set by the camera television when it breaks: the hallway door may be opened.</summary>
    public ProtectedBool CameraDestroyed;

    public ProtectedBool Scene_03_Door_Opened;

    // ---- counters ------------------------------------------------------------------------

    /// <summary>Uses of the engine switch, counted in pairs: the shutdown sound plays on every stop.</summary>
    /// <remarks>The scene knows the counter by this name; it hides the script's clock, which the hands never read.</remarks>
    public new ProtectedInt Time;

    /// <summary>Uses of "DoorSc3", counted in pairs: opening sound, then closing sound.</summary>
    public ProtectedInt Door_02_Level2_Sound;

    /// <summary>Uses of "DoorSc5", counted in pairs.</summary>
    public ProtectedInt Door_03_Level2_Sound;

    /// <summary>The player stands in the locker's guard volume, the only place the exit door opens from.</summary>
    public static bool CanOpenEndDoor;

    // ---- door and drawer toggles (true: open) --------------------------------------------

    public ProtectedBool Toogle;
    public ProtectedBool Toogle2;
    public ProtectedBool Toogle3;
    public ProtectedBool DrawerBool;
    public ProtectedBool Toogle69;
    public ProtectedBool DrawerBool5;
    public ProtectedBool Door_02_1_toogle;

    /// <summary>Never flipped: the door shows closed until its key opens it for good.</summary>
    public ProtectedBool Door_02_2_toogle;

    public ProtectedBool Door_02_3_toogle;

    // ---- the prompt, the game screen and what the creation step resets -------------------

    public GameObject? pickUpImage;
    public Animator? CrosAir;
    public Button? InvewntoryButton;
    public Button? SettingsButton;
    public GameObject? tvAd;

    /// <summary>The level's advertisements: the television's rewarded offer.</summary>
    public Online.AdManagerGames? addss;
    public GameObject? Key;
    public GameObject? Card;
    public GameObject? RustKeyFloor;
    public GameObject? RustKeyHand;
    public GameObject? flashlightFps;
    public GameObject? DoorLocked;
    public GameObject? letterCloseUp;
    public GameObject? maskOnFloor;
    public GameObject? maskOnFace;
    public GameObject? closeUpHint;
    public GameObject? wallHint;
    public Animator? Locker;
    public Rigidbody? PlayerRigid;

    // ---- door and drawer animators -------------------------------------------------------

    public Animator? DoorSc2_A;
    public Animator? DoorSc3_A;
    public Animator? DoorSc5_A;
    public Animator? drawerAnimator;
    public Animator? pps;
    public Animator? drawerAnimator5;
    public Animator? Door_02_1_Anim;
    public Animator? Door_02_2_Anim;
    public Animator? Door_02_3_Anim;

    // ---- doors, machines and readers -----------------------------------------------------

    public doorlocked? DoorLockedtxt;
    public Animator? DoorSc4_A;
    public AudioSource? metalBigDoorOpen01;
    public AudioSource? metalDoorOpen01;
    public AudioSource? DoorOpenSound_2;
    public AudioSource? DoorCloseSound_2;
    public AudioSource? DigitalClick;
    public AudioSource? shutdown;
    public AudioSource? BigDoorOpen;
    public AudioSource? BigDoorOpen_level3;
    public Animator? GeneratorLock;
    public GameObject? KeyCardHands;
    public GameObject? KeyCardReaderCM;
    public GameObject? Com04;
    public SomethingOrGenerator? MagnetDoor;
    public GameObject? KeyHold_Level3_Hand;
    public GameObject? CamHold_key2;
    public GameObject? Level3;
    public Animator? EndDoorAnimator;

    /// <summary>The key card's collider in the "Oppen1" drawer: reachable only while the drawer is open.</summary>
    public Collider? cardflseCol;

    public GameObject? CardHolder_Level3_Cam;
    public GameObject? UnlockedText;
    public GameObject? itsLockedText;
    public Animator? Door_unlock_2_Level3;
    public GameObject? KeyCardHand;
    public GameObject? KeyCard_2_HoldingHand;

    /// <summary>The second key card's collider, behind "Door_02_2": enabled a moment after the door unlocks.</summary>
    public Collider? KeyCard_2_Col;

    /// <summary>The player character's remark line.</summary>
    public Text? TextComment_Say;

    public Animator? Scene_03_Door_Animator;
    public GameObject? Scene_03_Hallway;

    // ---- the hand under the bed (the second rust key's scare) ----------------------------

    public Animator? Jumpsacre_Camera_HAND_Level3;
    public GameObject? Flashlight_Player_level3;

    // ---- pick-ups, tools and panels --------------------------------------------------------

    public GameObject? flashlightOnFloor;
    public GameObject? Canvas;
    public GameObject? cameraOnBed;
    public GameObject? PlayerCamera;
    public GameObject? aipoint;
    public Light? lightt;
    public AudioSource? BedSoundEffect;
    public GameObject? LetterFloor;
    public GameObject? letterOnTheFloor;
    public GameObject? OnFloorPainting;
    public MeshRenderer? letterFloor;
    public Collider? mColMask01;
    public Animator? Box;
    public GameObject? maskOnFloor2;
    public GameObject? maskOnFloo3;
    public GameObject? maskOnFloor4;
    public MaskScript? scriptMask;
    public GameObject? closeUpKeypad;
    public GameObject? objects_in_hand_camera;
    public GameObject? KeyCardFlooor;
    public AudioSource? StingViolin;
    public Animator? WavingDoctor_UnderBed_Level3;
    public GameObject? RustKey_2_onfloor;
    public GameObject? KeyCardHold_2;
    public GameObject? CameraSee;
    public GameObject? KeyCard_2_OnFloor;
    public Animator? Axe_in_hand_animator;
    public GameObject? Axe_in_hand;
    public GameObject? Axe_on_floor;
    public GameObject? Puzzle_01_Pannel;
    public GameObject? Puzzle_02_Pannel;
    public GameObject? Puzzle_03_Pannel;
    public Inventory? inventoryScript;
    public KeyPadController? padC;
    public ItemPickedManager? ipm;
    public Pictures01? pic1;
    public Picture02? pic2;
    public Picture03? pic3;
    public PaintingMangaer? managerss;

    // ---- creation --------------------------------------------------------------------------

    protected override void Start()
    {
        SetInteractable(InvewntoryButton, true);
        SetInteractable(SettingsButton, true);
        tvAd?.SetActive(false);
        Key?.SetActive(false);
        Card?.SetActive(false);
        CssLK = true;
        CanShowLocked = true;
        Time = 0;
        CanKey = true;
        RustKeyFloor?.SetActive(true);
        RustKeyHand?.SetActive(false);
        RustKey = false;
        CanUnlockMore = true;
        CanUnlockDoorKey = false;
        CanShut = true;
        pickUpImage?.SetActive(false);
        flashlightFps?.SetActive(true);
        DoorLocked?.SetActive(false);
        letterCloseUp?.SetActive(false);
        maskOnFloor?.SetActive(true);
        maskOnFace?.SetActive(false);
        closeUpHint?.SetActive(false);
        wallHint?.SetActive(true);
    }

    // ---- noticing things in reach ----------------------------------------------------------

    protected override void OnTriggerStay(Collider other)
    {
        var t = other.gameObject.tag;
        // Right after a use most things are not noticed again at once; the third room's camera
        // television, the axe, the puzzle doors and the hallway door always are.
        if (CanDetects)
        {
            NoticeUnlessPaused(t);
        }
        NoticeAlways(t);
    }

    private void NoticeUnlessPaused(string t)
    {
        switch (t)
        {
            case "flashlight":
                Notice(ref Flashlight);
                break;
            case "door":
                Notice(ref Door);
                break;
            case "bed":
                Notice(ref bed);
                SetInteractable(SettingsButton, false);
                break;
            case "pismo":
                Notice(ref letter);
                SetInteractable(InvewntoryButton, false);
                break;
            case "MaskFloor":
                Notice(ref Mask);
                break;
            case "KeyPad":
                if (CanDetectPad2)
                {
                    Notice(ref KeyPad);
                }
                break;
            case "HintPad":
                Notice(ref hintImage);
                SetInteractable(InvewntoryButton, false);
                break;
            case "DoorSc2":
                Notice(ref DoorSc2);
                break;
            case "DoorSc3":
                Notice(ref DoorSc3);
                break;
            case "DoorSc4":
                if (CanClickAgain)
                {
                    Notice(ref DoorSc4);
                }
                break;
            case "DoorSc5":
                Notice(ref DoorSc5);
                break;
            case "OpenLocker":
                if (EngineManager.EngineIsRuning)
                {
                    Notice(ref ButtonExit);
                }
                break;
            case "StopEngine":
                if (CanControlEngine.CanControl)
                {
                    Notice(ref ShutEngine);
                }
                break;
            case "KeyCard":
                Notice(ref KeyCardFloor);
                break;
            case "KeyCardReader":
                if (CanUnlockMore)
                {
                    Notice(ref KeyCardReader);
                }
                break;
            case "RustKey":
                if (CanKey)
                {
                    Notice(ref RustKey);
                }
                break;
            case "MagnetDoor":
                Notice(ref MDoor);
                break;
            case "ExitDoor":
                if (!DoorOpenedExitLast)
                {
                    Notice(ref ExitDoor);
                }
                break;
            case "Paint01":
                Notice(ref Paint01);
                break;
            case "Paint02":
                Notice(ref Paint02);
                break;
            case "Paint03":
                Notice(ref Paint03);
                break;
            case "TVad":
                NoticeAdTelevision();
                break;
            case "drawer":
                Notice(ref Drawer);
                break;
            case "Oppen1":
                Notice(ref OpenOs);
                break;
            case "Oppen2":
                Notice(ref OpeOs2);
                break;
            case "Door_02_1":
                Notice(ref Door_02_1);
                break;
            case "Door_02_2":
                if (!KeyCard_Hiding_Level3_Found)
                {
                    Notice(ref Door_02_2);
                }
                break;
            case "Door_02_3":
                Notice(ref Door_02_3);
                break;
            case "RustKey_2":
                Notice(ref RustKey_2);
                break;
            case "KeyCard_2":
                Notice(ref KeyCard_2_Level2);
                break;
            case "KeyCardScanner_2":
                if (!Door_2_keycard_unlocked_level3)
                {
                    Notice(ref KeyCarScanner_2_Bool);
                }
                break;
        }
    }

    private void NoticeAlways(string t)
    {
        switch (t)
        {
            case "tv_level3_camera":
                if (!tv_is_destroyed_level3)
                {
                    Notice(ref TV_cameras_level3);
                }
                break;
            case "axe_level3_cameras_floor":
                if (!is_Axe_attacking && !tv_is_destroyed_level3)
                {
                    Notice(ref Axe_on_floor_level3_stand);
                }
                break;
            case "Puzzle_Door_01":
                Notice(ref Puzzle_Door_01_Bool);
                break;
            case "Puzzle_Door_02":
                Notice(ref Puzzle_Door_02_Bool);
                break;
            case "Puzzle_Door_03":
                Notice(ref Puzzle_Door_03_Bool);
                break;
            case "Scene_03_Door_Tag":
                if (CameraDestroyed && !Scene_03_Door_Opened)
                {
                    Notice(ref Scene_03_Door_End);
                }
                break;
        }
    }

    /// <summary>
    /// The television offers an advertisement only while the device is online; offline it offers
    /// nothing and takes the prompt away, even one another object in reach had shown.
    /// </summary>
    private void NoticeAdTelevision()
    {
        var online = Services.Network.Reachability != NetworkReachability.NotReachable;
        tvAd?.SetActive(online);
        pickUpImage?.SetActive(online);
        CrosAir?.SetInteger("look", online ? 1 : 0);
        TVADD = online;
    }

    protected override void OnTriggerExit(Collider other)
    {
        switch (other.gameObject.tag)
        {
            case "flashlight":
                Lose(ref Flashlight);
                Door = false;
                break;
            case "door":
                Lose(ref Door);
                break;
            case "bed":
                Lose(ref bed);
                SetInteractable(SettingsButton, true);
                break;
            case "pismo":
                Lose(ref letter);
                SetInteractable(InvewntoryButton, true);
                break;
            case "MaskFloor":
                Lose(ref Mask);
                break;
            case "KeyPad":
                Lose(ref KeyPad);
                break;
            case "HintPad":
                Lose(ref hintImage);
                SetInteractable(InvewntoryButton, true);
                break;
            case "DoorSc2":
                Lose(ref DoorSc2);
                break;
            case "DoorSc3":
                Lose(ref DoorSc3);
                break;
            case "DoorSc4":
                Lose(ref DoorSc4);
                break;
            case "DoorSc5":
                Lose(ref DoorSc5);
                break;
            case "OpenLocker":
                Lose(ref ButtonExit);
                break;
            case "StopEngine":
                Lose(ref ShutEngine);
                break;
            case "KeyCard":
                Lose(ref KeyCardFloor);
                break;
            case "KeyCardReader":
                Lose(ref KeyCardReader);
                break;
            case "RustKey":
                Lose(ref RustKey);
                break;
            case "MagnetDoor":
                Lose(ref MDoor);
                break;
            case "ExitDoor":
                Lose(ref ExitDoor);
                break;
            case "Paint01":
                Lose(ref Paint01);
                break;
            case "Paint02":
                Lose(ref Paint02);
                break;
            case "Paint03":
                Lose(ref Paint03);
                break;
            case "TVad":
                Lose(ref TVADD);
                tvAd?.SetActive(false);
                break;
            case "drawer":
                Lose(ref Drawer);
                break;
            case "Oppen1":
                Lose(ref OpenOs);
                break;
            case "Oppen2":
                Lose(ref OpeOs2);
                break;
            case "Door_02_1":
                Lose(ref Door_02_1);
                break;
            case "Door_02_2":
                Lose(ref Door_02_2);
                break;
            case "Door_02_3":
                Lose(ref Door_02_3);
                break;
            case "RustKey_2":
                Lose(ref RustKey_2);
                break;
            case "KeyCard_2":
                Lose(ref KeyCard_2_Level2);
                break;
            case "KeyCardScanner_2":
                Lose(ref KeyCarScanner_2_Bool);
                break;
            case "tv_level3_camera":
                Lose(ref TV_cameras_level3);
                break;
            case "axe_level3_cameras_floor":
                Lose(ref Axe_on_floor_level3_stand);
                break;
            case "Puzzle_Door_01":
                Lose(ref Puzzle_Door_01_Bool);
                break;
            case "Puzzle_Door_02":
                Lose(ref Puzzle_Door_02_Bool);
                break;
            case "Puzzle_Door_03":
                Lose(ref Puzzle_Door_03_Bool);
                break;
            case "Scene_03_Door_Tag":
                Lose(ref Scene_03_Door_End);
                break;
        }
    }

    private void Notice(ref ProtectedBool presence)
    {
        ShowPrompt();
        presence = true;
    }

    private void Lose(ref ProtectedBool presence)
    {
        ClosePrompt();
        presence = false;
    }

    // ---- the locker and the engine, every frame --------------------------------------------

    protected override void Update()
    {
        if (LockerToogle)
        {
            if (LockSelfProtection.CanOpenLocker)
            {
                Locker?.SetBool("Open", true);
            }
        }
        else if (EngineManager.EngineIsRuning)
        {
            Locker?.SetBool("Open", false);
        }

        // Without power the locker shuts and its switch drops back.
        if (!EngineManager.EngineIsRuning)
        {
            Locker?.SetBool("Open", false);
            LockerToogle = false;
        }

        // The engine runs whenever its switch is off. Turned on, the switch stops it, but not
        // sooner than 5 s after the last stop.
        if (ShutEngineToogle)
        {
            if (CanShut)
            {
                EngineManager.EngineIsRuning = false;
                StartCoroutine(CanShutCoolDown());
            }
        }
        else
        {
            EngineManager.EngineIsRuning = true;
        }
    }

    // ---- operations the scene and other scripts call ---------------------------------------

    /// <summary>Pushes every door and drawer toggle to its animator.</summary>
    public void CheckDoorState()
    {
        DoorSc2_A?.SetBool("Opened", Toogle);
        DoorSc3_A?.SetBool("Opened2", Toogle2);
        DoorSc5_A?.SetBool("Opened3", Toogle3);
        drawerAnimator?.SetBool("Drawer_BoolAnimation", DrawerBool);
        pps?.SetBool("Open_State", Toogle69);
        drawerAnimator5?.SetBool("Drr", DrawerBool5);
        Door_02_1_Anim?.SetBool("Door_02_isOpened", Door_02_1_toogle);
        if (!KeyCard_Hiding_Level3_Found)
        {
            // Once its key has opened it the door stays open and no longer follows its toggle.
            Door_02_2_Anim?.SetBool("Door_02_2_isOpened", Door_02_2_toogle);
        }
        Door_02_3_Anim?.SetBool("Door_02_3_isOpened", Door_02_3_toogle);
    }

    /// <summary>Starts the half-second detection pause.</summary>
    public void CoolDownDetect() => StartCoroutine(DownDetected());

    /// <summary>The player moves under physics again, after the bed view.</summary>
    public void PlayerCanMove()
    {
        if (PlayerRigid is not null)
        {
            PlayerRigid.isKinematic = false;
        }
    }

    /// <summary>A doctor has come: the player leaves the keypad and cannot pick it until the doctor is gone.</summary>
    public void DisableKeyPad()
    {
        if (!KeyPad)
        {
            return;
        }
        ClosePrompt();
        KeyPad = false;
        CanDetectPad2 = false;
    }

    /// <summary>The keypad may be picked again; ignored while the player is at it.</summary>
    public void EnableKeyPad()
    {
        if (!KeyPad)
        {
            CanDetectPad2 = true;
        }
    }

    /// <summary>The paintings hang right: they are no longer offered.</summary>
    public void OutOFPic()
    {
        ClosePrompt();
        Paint01 = false;
        Paint02 = false;
        Paint03 = false;
    }

    /// <summary>A puzzle door's panel has been solved.</summary>
    public void Puzzle_Done()
    {
        Puzzle_Door_01_Bool = false;
        Puzzle_Door_02_Bool = false;
        Puzzle_Door_03_Bool = false;
        ClosePrompt();
    }

    /// <summary>
    /// The camera television has been smashed: the axe no longer counts as held, and neither the
    /// television nor the axe stand is offered again. A swing under way ends on its own second.
    /// </summary>
    public void TV_broken()
    {
        Axe_in_hand_holing = false;
        ClosePrompt();
        tv_is_destroyed_level3 = true;
    }

    // ---- the use action ----------------------------------------------------------------------

    /// <summary>
    /// The use control. Acts on everything in reach, always in this order; a block can open the way
    /// for a later one in the same press.
    /// </summary>
    public void PickUp()
    {
        VibrationManager.Click();
        if (Flashlight)
        {
            TakeFlashlight();
        }
        if (Door && CanShowLocked && CssLK)
        {
            TryLockedDoor();
        }
        if (bed)
        {
            LieInBed();
        }
        if (letter)
        {
            TakeLetter();
        }
        if (Mask)
        {
            TakeMask();
        }
        if (KeyPad)
        {
            OpenKeyPad();
        }
        if (hintImage)
        {
            TakeWallHint();
        }
        if (DoorSc4 && CanClickAgain)
        {
            OpenOneTimeDoor();
        }
        if (DoorSc2)
        {
            UseWardDoor();
        }
        if (DoorSc3)
        {
            UseDoorWithSounds(ref Door_02_Level2_Sound, ref Toogle2, ref DoorSc3);
        }
        if (DoorSc5)
        {
            UseDoorWithSounds(ref Door_03_Level2_Sound, ref Toogle3, ref DoorSc5);
        }
        if (ButtonExit && EngineManager.EngineIsRuning)
        {
            UseLockerSwitch();
        }
        if (ShutEngine)
        {
            UseEngineSwitch();
        }
        if (KeyCardFloor)
        {
            TakeKeyCard();
        }
        if (KeyCardReader)
        {
            UseGeneratorRoomReader();
        }
        if (RustKey)
        {
            TakeRustKey();
        }
        if (MDoor && CommentsManager.CanComment)
        {
            TryMagnetDoor();
        }
        if (ExitDoor && CommentsManager.CanComment)
        {
            TryExitDoor();
        }
        if (Paint01)
        {
            TurnPainting01();
        }
        if (Paint02)
        {
            TurnPainting02();
        }
        if (Paint03)
        {
            TurnPainting03();
        }
        if (TVADD)
        {
            WatchAdTelevision();
        }
        if (Drawer)
        {
            UseDrawer();
        }
        if (OpenOs)
        {
            UseCardDrawer();
        }
        if (OpeOs2)
        {
            UseSecondDrawer();
        }
        if (Door_02_1)
        {
            UseThirdRoomDoor1();
        }
        if (Door_02_2)
        {
            TryThirdRoomDoor2();
        }
        if (Door_02_3)
        {
            UseThirdRoomDoor3();
        }
        if (RustKey_2)
        {
            TakeSecondRustKey();
        }
        if (KeyCard_2_Level2)
        {
            TakeSecondKeyCard();
        }
        if (KeyCarScanner_2_Bool)
        {
            UseCameraRoomReader();
        }
        if (TV_cameras_level3)
        {
            UseCameraTelevision();
        }
        if (Axe_on_floor_level3_stand)
        {
            TakeAxe();
        }
        if (Puzzle_Door_01_Bool)
        {
            OpenPuzzlePanel01();
        }
        if (Puzzle_Door_02_Bool)
        {
            OpenPuzzlePanel02();
        }
        if (Puzzle_Door_03_Bool)
        {
            OpenPuzzlePanel03();
        }
        if (CameraDestroyed && !Scene_03_Door_Opened && Scene_03_Door_End)
        {
            OpenHallwayDoor();
        }
    }

    // Block 1: the flashlight, from where it lies into the hand.
    private void TakeFlashlight()
    {
        flashlightOnFloor?.SetActive(false);
        flashlightFps?.SetActive(true);
        Flashlight = false;
        ClosePrompt();
        PauseDetection();
    }

    // Block 2: the keypad door is always locked; it says so until the right code silences it.
    private void TryLockedDoor() => DoorLockedtxt?.ShowText();

    // Block 3: lying down in the bed. The view goes to the bed and its marker tells a doctor who
    // comes near that the player is in bed. Only the prompt is hidden: the crosshair keeps its look.
    private void LieInBed()
    {
        if (PlayerRigid is not null)
        {
            PlayerRigid.isKinematic = true;
        }
        bed = false;
        pickUpImage?.SetActive(false);
        Canvas?.SetActive(false);
        cameraOnBed?.SetActive(true);
        PlayerCamera?.SetActive(false);
        if (lightt is not null)
        {
            lightt.enabled = false;
        }
        aipoint?.SetActive(true);
        BedSoundEffect?.Play();
    }

    // Block 4: the letter on the floor. It is read at once and goes into the inventory as note 2.
    private void TakeLetter()
    {
        SetInteractable(InvewntoryButton, true);
        Destroy(LetterFloor);
        letterOnTheFloor?.SetActive(false);
        ClosePrompt();
        if (mColMask01 is not null)
        {
            mColMask01.enabled = true;
        }
        if (letterFloor is not null)
        {
            letterFloor.enabled = false;
        }
        letterCloseUp?.SetActive(true);
        OnFloorPainting?.SetActive(false);
        Log.Info("Pick Up");
        inventoryScript?.Note02Int();
        letter = false;
    }

    // Block 5: the mask from the box, onto the face. The flag stays while the box is in reach, so a
    // second press only repeats the same settings.
    private void TakeMask()
    {
        Box?.Play("CloseBox");
        maskOnFloor4?.SetActive(false);
        maskOnFloo3?.SetActive(false);
        maskOnFloor2?.SetActive(false);
        maskOnFloor?.SetActive(false);
        maskOnFace?.SetActive(true);
        ClosePrompt();
        if (padC is not null)
        {
            padC.canUnlock = true;
        }
        if (scriptMask is not null)
        {
            scriptMask.canSearchForMask = true;
        }
    }

    // Block 6: the keypad's close-up, where its buttons take over. The flag and the prompt stay.
    private void OpenKeyPad() => closeUpKeypad?.SetActive(true);

    // Block 7: the hint on the wall, read at once and kept in the inventory as note 1.
    private void TakeWallHint()
    {
        SetInteractable(InvewntoryButton, true);
        ClosePrompt();
        hintImage = false;
        closeUpHint?.SetActive(true);
        wallHint?.SetActive(false);
        inventoryScript?.Note01Int();
    }

    // Block 8: the heavy metal door opens once and is never offered again.
    private void OpenOneTimeDoor()
    {
        metalBigDoorOpen01?.Play();
        DoorSc4_A?.Play("DoorSc3_Unlock");
        CanClickAgain = false;
        ClosePrompt();
        DoorSc4 = false;
        PauseDetection();
    }

    // Block 9: the ward door.
    private void UseWardDoor()
    {
        Toogle = !Toogle;
        metalDoorOpen01?.Play();
        CheckDoorState();
        PauseDetection();
        ClosePrompt();
        DoorSc2 = false;
    }

    // Blocks 10 and 11: the storage doors share their two sounds but count their uses apart, so each
    // door alternates opening and closing sounds of its own.
    private void UseDoorWithSounds(ref ProtectedInt uses, ref ProtectedBool open, ref ProtectedBool presence)
    {
        uses = uses + 1;
        if (uses == 1)
        {
            DoorOpenSound_2?.Play();
        }
        else if (uses >= 2)
        {
            DoorCloseSound_2?.Play();
            uses = 0;
        }
        open = !open;
        CheckDoorState();
        PauseDetection();
        ClosePrompt();
        presence = false;
    }

    // Block 12: the locker switch. The locker itself follows the every-frame rules.
    private void UseLockerSwitch()
    {
        LockerToogle = !LockerToogle;
        DigitalClick?.Play();
    }

    // Block 13: the engine switch. The shutdown sound plays on every use that turns it on.
    private void UseEngineSwitch()
    {
        ShutEngineToogle = !ShutEngineToogle;
        Time = Time + 1;
        if (Time == 1)
        {
            shutdown?.Play();
        }
        if (Time == 2)
        {
            Time = 0;
        }
    }

    // Block 14: the first key card, into the hand; it opens the generator room's reader.
    private void TakeKeyCard()
    {
        CanUnlockDoorKey = true;
        objects_in_hand_camera?.SetActive(true);
        KeyCard_2_HoldingHand?.SetActive(true);
        KeyCardFlooor?.SetActive(false);
        KeyCardHand?.SetActive(true);
        ClosePrompt();
        KeyCardFloor = false;
        Card?.SetActive(true);
        Key?.SetActive(false);
        ipm?.PickItem();
    }

    // Block 15: the generator room's card reader opens once, with the first key card.
    private void UseGeneratorRoomReader()
    {
        if (CanUnlockDoorKey)
        {
            KeyCardHands?.SetActive(false);
            GeneratorLock?.Play("OpenGeneratorRoom");
            ClosePrompt();
            KeyCardReader = false;
            CanUnlockMore = false;
            metalBigDoorOpen01?.Play();
        }
        else if (CommentsManager.CanComment)
        {
            KeyCardReaderCM?.SetActive(true);
        }
    }

    // Block 16: the rust key, into the hand; it opens the exit door. It is never offered again.
    private void TakeRustKey()
    {
        RustKeyFloor?.SetActive(false);
        RustKeyHand?.SetActive(true);
        CanKey = false;
        ClosePrompt();
        RustKey = false;
        HoldKey = true;
        Card?.SetActive(false);
        Key?.SetActive(true);
        ipm?.PickItem();
    }

    // Block 17: the magnet door only gets a remark.
    private void TryMagnetDoor() => MagnetDoor?.ShowComment();

    // Block 18: the exit door at the locker's back: the rust key, and the player inside the locker.
    private void TryExitDoor()
    {
        if (!HoldKey)
        {
            Com04?.SetActive(true);
            return;
        }
        if (CanOpenEndDoor)
        {
            KeyHold_Level3_Hand?.SetActive(false);
            CamHold_key2?.SetActive(false);
            BigDoorOpen?.Play();
            Level3?.SetActive(true);
            EndDoorAnimator?.Play("ExitDoor_Open");
            ClosePrompt();
            ExitDoor = false;
            DoorOpenedExitLast = true;
        }
    }

    // Blocks 19 to 21: the crooked paintings. Each use turns one a step, from the fourth position
    // back to the first; the flag and the prompt stay until the puzzle is solved.
    private void TurnPainting01() => TurnPainting(pic1);

    private void TurnPainting02() => TurnPainting(pic2);

    private void TurnPainting03() => TurnPainting(pic3);

    private void TurnPainting(HangingPainting? painting)
    {
        if (painting is null)
        {
            return;
        }
        painting.Pos = painting.Pos + 1;
        if (painting.Pos >= 5)
        {
            painting.Pos = 1;
        }
        painting.Check();
        managerss?.CheckAllPics();
    }

    // Block 22: the advertisement television offers its rewarded advertisement; the flag and the prompt stay.
    private void WatchAdTelevision() => addss?.ShowInterstitialAds();

    // Block 23: the plain drawer flips on every press, with no pause.
    private void UseDrawer()
    {
        DrawerBool = !DrawerBool;
        CheckDoorState();
    }

    // Block 24: the drawer with the key card inside. The card can be reached only once the drawer
    // has slid open, and not after it has slid shut.
    private void UseCardDrawer()
    {
        Toogle69 = !Toogle69;
        PauseDetection();
        ClosePrompt();
        OpenOs = false;
        if (Toogle69)
        {
            StartCoroutine(ccrd2());
            pps?.SetBool("Open_State", true);
        }
        else
        {
            StartCoroutine(ccrd());
            pps?.SetBool("Open_State", false);
        }
    }

    // Block 25: the second drawer.
    private void UseSecondDrawer()
    {
        DrawerBool5 = !DrawerBool5;
        CheckDoorState();
        PauseDetection();
        ClosePrompt();
        OpeOs2 = false;
    }

    // Block 26: the third room's first door; the camera's card holder shows from now on.
    private void UseThirdRoomDoor1()
    {
        CardHolder_Level3_Cam?.SetActive(true);
        Door_02_1_toogle = !Door_02_1_toogle;
        CheckDoorState();
        PauseDetection();
        ClosePrompt();
        Door_02_1 = false;
    }

    // Block 27: the door locked by the second rust key. Opened with it, it stays open and frees
    // the second key card behind it.
    private void TryThirdRoomDoor2()
    {
        if (HoldKey_2)
        {
            if (!ShowingUnlocked)
            {
                UnlockedText?.SetActive(true);
                ShowingUnlocked = true;
                StartCoroutine(WaitUnlockedShow());
            }
            StartCoroutine(Door_2_unlock());
            KeyCard_Hiding_Level3_Found = true;
            Door_02_2_Anim?.SetBool("Door_02_2_isOpened", true);
            KeyCard_2_Picked = true;
            Door_02_2_Locked = false;
            RustKeyHand?.SetActive(false);
            CamHold_key2?.SetActive(false);
        }
        if (Door_02_2_Locked)
        {
            if (!ShowingLocked)
            {
                ShowingLocked = true;
                itsLockedText?.SetActive(true);
                StartCoroutine(WaitLockedShow());
            }
        }
        else
        {
            ClosePrompt();
            Door_02_2 = false;
        }
    }

    // Block 28: the third room's third door.
    private void UseThirdRoomDoor3()
    {
        Door_02_3_toogle = !Door_02_3_toogle;
        CheckDoorState();
        PauseDetection();
        ClosePrompt();
        Door_02_3 = false;
    }

    // Block 29: the second rust key under the bed. As it is taken a hand grabs from under the bed
    // and knocks the flashlight away for a while.
    private void TakeSecondRustKey()
    {
        StingViolin?.Play();
        WavingDoctor_UnderBed_Level3?.Play("Hand_Jump_Scare");
        StartCoroutine(Player_Level3_Flashlight());

        RustKey_2_onfloor?.SetActive(false);
        KeyCardHold_2?.SetActive(false);
        // Off and on again: the holder's pose starts over with the new item in it.
        CamHold_key2?.SetActive(false);
        CamHold_key2?.SetActive(true);
        Card?.SetActive(false);
        Key?.SetActive(false);
        ClosePrompt();
        RustKey_2 = false;

        RustKeyHand?.SetActive(true);
        KeyCardHold_2?.SetActive(false);
        Key?.SetActive(true);
        HoldKey_2 = true;
        CameraSee?.SetActive(true);
        ipm?.PickItem();
    }

    // Block 30: the second key card, behind "Door_02_2".
    private void TakeSecondKeyCard()
    {
        KeyCard_2_OnFloor?.SetActive(false);
        CamHold_key2?.SetActive(false);
        CamHold_key2?.SetActive(true);
        Card?.SetActive(true);
        Key?.SetActive(false);
        KeyCardHand?.SetActive(true);
        KeyCard_2_HoldingHand?.SetActive(true);
        ClosePrompt();
        KeyCard_2_Level2 = false;
        ipm?.PickItem();
    }

    // Block 31: the camera room's reader opens once "Door_02_2" has been unlocked.
    private void UseCameraRoomReader()
    {
        if (KeyCard_2_Picked)
        {
            CameraRoom_level3Opened = true;
            Door_unlock_2_Level3?.Play("SystemCams_Open");
            CamHold_key2?.SetActive(false);
            Card?.SetActive(false);
            Key?.SetActive(false);
            KeyCardHand?.SetActive(false);
            KeyCard_2_HoldingHand?.SetActive(false);
            ClosePrompt();
            KeyCarScanner_2_Bool = false;
            Door_2_keycard_unlocked_level3 = true;
            BigDoorOpen_level3?.Play();
        }
        else if (!ShowingLocked_2)
        {
            ShowingLocked_2 = true;
            Say("A Key Card reader");
        }
    }

    // Block 32: the camera television. With the axe in hand a use swings it, once a second at most;
    // the swing itself changes nothing here: the television breaks when the blade reaches it.
    private void UseCameraTelevision()
    {
        if (Axe_in_hand_holing)
        {
            if (!is_Axe_attacking)
            {
                is_Axe_attacking = true;
                Axe_in_hand_animator?.Play("axe_attack");
                StartCoroutine(Attacking_With_Axe());
            }
        }
        else if (!tv_is_destroyed_level3)
        {
            Say("It looks like this could be destroyed with something");
        }
    }

    // Block 33: the axe, taken from its stand once the camera room is open.
    private void TakeAxe()
    {
        if (CameraRoom_level3Opened)
        {
            CardHolder_Level3_Cam?.SetActive(true);
            Axe_in_hand?.SetActive(true);
            Axe_on_floor?.SetActive(false);
            Axe_in_hand_holing = true;
            ClosePrompt();
            Axe_on_floor_level3_stand = false;
        }
        else
        {
            Say("An axe");
        }
    }

    // Blocks 34 to 36: the puzzle doors' panels.
    private void OpenPuzzlePanel01()
    {
        Puzzle_01_Pannel?.SetActive(true);
        Puzzle_Door_01_Bool = false;
        ClosePrompt();
    }

    private void OpenPuzzlePanel02()
    {
        Puzzle_02_Pannel?.SetActive(true);
        Puzzle_Door_02_Bool = false;
        ClosePrompt();
    }

    private void OpenPuzzlePanel03()
    {
        Puzzle_03_Pannel?.SetActive(true);
        Puzzle_Door_03_Bool = false;
        ClosePrompt();
    }

    // Block 37: the hallway door opens once the camera television has been smashed.
    private void OpenHallwayDoor()
    {
        Scene_03_Door_Opened = true;
        Scene_03_Door_Animator?.SetBool("Door_Scene03", true);
        Scene_03_Hallway?.SetActive(true);
        ClosePrompt();
    }

    // ---- short steps the blocks share ----------------------------------------------------------

    private void ShowPrompt()
    {
        pickUpImage?.SetActive(true);
        CrosAir?.SetInteger("look", 1);
    }

    private void ClosePrompt()
    {
        pickUpImage?.SetActive(false);
        CrosAir?.SetInteger("look", 0);
    }

    private void PauseDetection() => StartCoroutine(DownDetected());

    /// <summary>Shows a remark on the player's line; it goes away 3 s later.</summary>
    private void Say(string remark)
    {
        if (TextComment_Say is not null)
        {
            TextComment_Say.gameObject.SetActive(true);
            TextComment_Say.text = remark;
        }
        StartCoroutine(WaitLockedShow_2_Comment());
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button is not null)
        {
            button.interactable = on;
        }
    }

    // ---- timed sequences (game time) -----------------------------------------------------------

    private IEnumerator DownDetected()
    {
        CanDetects = false;
        yield return HalfSecond;
        CanDetects = true;
    }

    private IEnumerator CanShutCoolDown()
    {
        CanShut = false;
        yield return EngineCoolDown;
        CanShut = true;
    }

    private IEnumerator WaitLockedShow()
    {
        yield return MessageTime;
        itsLockedText?.SetActive(false);
        ShowingLocked = false;
    }

    private IEnumerator WaitUnlockedShow()
    {
        yield return MessageTime;
        // ShowingUnlocked stays set: the unlocked message shows once.
        UnlockedText?.SetActive(false);
    }

    private IEnumerator WaitLockedShow_2_Comment()
    {
        yield return MessageTime;
        if (TextComment_Say is not null)
        {
            TextComment_Say.gameObject.SetActive(false);
            TextComment_Say.text = "";
        }
        itsLockedText?.SetActive(false);
        ShowingLocked_2 = false;
    }

    private IEnumerator ccrd()
    {
        yield return HalfSecond;
        if (cardflseCol is not null)
        {
            cardflseCol.enabled = false;
        }
    }

    private IEnumerator ccrd2()
    {
        yield return HalfSecond;
        if (cardflseCol is not null)
        {
            cardflseCol.enabled = true;
        }
    }

    private IEnumerator Door_2_unlock()
    {
        yield return CardColliderDelay;
        if (KeyCard_2_Col is not null)
        {
            KeyCard_2_Col.enabled = true;
        }
    }

    // The axe swing: another may start a second after this one.
    private IEnumerator Attacking_With_Axe()
    {
        yield return AxeSwing;
        is_Axe_attacking = false;
    }

    // The hand under the bed knocks the flashlight away for a while.
    private IEnumerator Player_Level3_Flashlight()
    {
        Jumpsacre_Camera_HAND_Level3?.Play("Jumpsacre_Hand_CAMERA");
        Flashlight_Player_level3?.SetActive(false);
        yield return FlashlightTaken;
        Flashlight_Player_level3?.SetActive(true);
    }
}
