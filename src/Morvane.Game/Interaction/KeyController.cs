namespace Morvane.Game.Interaction;

/// <summary>The keypad's buttons: digits, enter, clear and close. The field's limit grows by one per digit typed.</summary>
public sealed class KeyController : SceneScript
{
    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    public KeyPadController? kpController;

    protected override void Start() => kpController = GetComponent<KeyPadController>();

    public void KeyPressNum(int keyNumber)
    {
        kpController?.SingleBeep();
        var field = kpController?.codeText;
        if (field is null || field.characterLimit >= kpController!.characterLim)
        {
            return;
        }
        field.characterLimit = field.characterLimit + 1;
        field.text += keyNumber is >= 0 and <= 9 ? Digits[keyNumber] : keyNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void KeyPressEnt() => kpController?.CheckCode();

    public void KeyPressClr() => Clear();

    /// <summary>Only empties the keypad; hiding the close-up is the close button's own wiring.</summary>
    public void KeyPressClose() => Clear();

    private void Clear()
    {
        kpController?.SingleBeep();
        kpController?.Empty();
    }
}
