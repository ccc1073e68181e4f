namespace Morvane.Game.Online;

/// <summary>
/// A level without a connection stands still: game time stops and a panel blocks the input until the
/// connection returns, when time runs again at the speed the slow-motion modifier asks for. The speed is
/// given back once, in the frame the connection returns: written every frame it would undo a pause or
/// a kill's slow motion while online.
/// </summary>
public sealed class NetworkManager2 : SceneScript
{
    public GameObject? NoNetwork;
    public GameObject? Block;
    public ProtectedBool CanCheck = true;

    private bool blocked;

    protected override void Update()
    {
        if (!CanCheck)
        {
            return;
        }
        if (Connectivity.IsOnline(Services))
        {
            if (blocked)
            {
                blocked = false;
                Time.timeScale = StoredKeys.ToogleS.Read(Services) >= 1 ? 0.3f : 1f;
            }
            NoNetwork?.SetActive(false);
            Block?.SetActive(false);
        }
        else
        {
            blocked = true;
            NoNetwork?.SetActive(true);
            Time.timeScale = 0f;
            Block?.SetActive(true);
        }
    }
}
