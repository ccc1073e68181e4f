/*
 * Once DetectObjects.TakeMask sets canSearchForMask, each frame copies the active state of the
 * object tagged "Mask" into mask and, while it is true, notifies the game manager.
 */
namespace Morvane.Game.Enemies;

/// <summary>Whether the mask is worn: it mirrors the worn-mask object once the mask has been picked up.</summary>
public sealed class MaskScript : SceneScript
{
    public GameManagerr? gamemanager;
    public GameObject? aipoint01;
    public GameObject? maskOb;
    public ProtectedBool mask;
    public ProtectedBool canSearchForMask;
    public GameObject? DoctorAfterMask;

    protected override void Start()
    {
        maskOb = null;
        aipoint01?.SetActive(true);
    }

    protected override void Update()
    {
        if (!canSearchForMask)
        {
            return;
        }
        // The search repeats each frame until it finds an object, which is then kept.
        maskOb ??= FindWithTag("Mask");
        if (maskOb is not null && maskOb.activeInHierarchy)
        {
            mask = true;
            aipoint01?.SetActive(false);
        }
        else
        {
            mask = false;
        }
        if (mask)
        {
            // Repeats every frame while worn; when mask turns false, this script restores neither
            // DoctorAfterMask nor aipoint01.
            gamemanager?.HasMask();
            DoctorAfterMask?.SetActive(true);
        }
    }
}
