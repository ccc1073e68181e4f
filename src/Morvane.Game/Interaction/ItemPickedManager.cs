using Morvane.Engine.Animation;
using Morvane.Engine.Audio;

namespace Morvane.Game.Interaction;

/// <summary>The feedback when a key or a key card is taken: a sound and the "ItemPicked" flourish.</summary>
public sealed class ItemPickedManager : SceneScript
{
    public AudioSource? SoundEffect;
    public Animator? ItemPickedAnimator;

    public void PickItem()
    {
        SoundEffect?.Play();
        ItemPickedAnimator?.Play("ItemPicked");
    }
}
