using Engine;
using Engine.Audio;

namespace Quenby;

/// <summary>Silences the global listener while a full-screen advert plays and gives its volume back after. Every such
/// component shares one remembered volume, so two pauses and one unpause restore the volume from before the first.
/// When the last of them goes while the sound is off, it gives the volume back: nobody would hear the advert's end.</summary>
public class PauseMusicAudioListener : Behaviour
{
    public static float quenbyAudioListenerVolume;
    public static bool quenbyAudioPaused;
    static int listening;
    MessageObserver? onPause, onUnpause;

    protected override void OnEnable()
    {
        listening++;
        MessageManager.main.AddObserver(AdvertisementManager.PauseMusicMessage, onPause ??= Pause);
        MessageManager.main.AddObserver(AdvertisementManager.UnpauseMusicMessage, onUnpause ??= Unpause);
    }

    protected override void OnDisable()
    {
        if (onPause != null) MessageManager.main.RemoveObserver(AdvertisementManager.PauseMusicMessage, onPause);
        if (onUnpause != null) MessageManager.main.RemoveObserver(AdvertisementManager.UnpauseMusicMessage, onUnpause);
        if (--listening <= 0)
        {
            listening = 0;
            Unpause(null);
        }
    }

    void Pause(Message _)
    {
        if (!quenbyAudioPaused)
        {
            quenbyAudioListenerVolume = AudioListener.volume;
            quenbyAudioPaused = true;
        }
        AudioListener.volume = 0;
    }

    void Unpause(Message? _)
    {
        if (!quenbyAudioPaused) return;
        AudioListener.volume = quenbyAudioListenerVolume;
        quenbyAudioPaused = false;
    }
}
