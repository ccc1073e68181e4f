namespace Morvane.Game.Online;

/// <summary>
/// A level without a connection stands still: game time stops and a panel blocks the input until the
/// connection returns, when time runs again at the speed the slow-motion modifier asks for.
/// </summary>
public sealed class NetworkManager2 : SceneScript
{
    public GameObject? NoNetwork;
    public GameObject? Block;
    public ProtectedBool CanCheck = true;

    protected override void Update()
    {
        if (!CanCheck)
        {
            return;
        }
        if (Connectivity.IsOnline(Services))
        {
            Time.timeScale = StoredKeys.ToogleS.Read(Services) >= 1 ? 0.3f : 1f;
            NoNetwork?.SetActive(false);
            Block?.SetActive(false);
        }
        else
        {
            NoNetwork?.SetActive(true);
            Time.timeScale = 0f;
            Block?.SetActive(true);
        }
    }
}
