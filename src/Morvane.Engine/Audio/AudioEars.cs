using Morvane.Engine.Core;

namespace Morvane.Engine.Audio;

/// <summary>
/// Where the scene hears from: sounds in the world are heard from the ears that came alive last, at
/// their object's position and facing. A scene without ears hears from its active camera.
/// </summary>
public sealed class AudioEars : Behaviour
{
    protected internal override void OnLiveChanged(bool isLive)
    {
        if (isLive)
        {
            Host.Audio.AddEars(this);
        }
        else
        {
            Host.Audio.RemoveEars(this);
        }
    }
}
