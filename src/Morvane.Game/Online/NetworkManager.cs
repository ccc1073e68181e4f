namespace Morvane.Game.Online;

/// <summary>
/// The menu's offline notice. Going offline also closes the terms screen, which cannot be read without
/// the connection; it is not brought back when the connection returns.
/// </summary>
public sealed class NetworkManager : SceneScript
{
    public GameObject? NoNetwork;
    public GameObject? Terms;
    public ProtectedBool CanCheck = true;

    protected override void Update()
    {
        if (!CanCheck)
        {
            return;
        }
        if (!Connectivity.IsOnline(Services))
        {
            Terms?.SetActive(false);
            NoNetwork?.SetActive(true);
        }
        else
        {
            NoNetwork?.SetActive(false);
        }
    }
}
