using Engine;
using Engine.Audio;

namespace Quenby;

/// <summary>Pauses the audio source on its object while a full-screen advert asks for silence, and resumes it after.</summary>
public class PauseMusic : Behaviour
{
    public AudioSource? audioSource;
    MessageObserver? onPause, onUnpause;
    bool pausedByAdvert;

    protected override void Awake() => audioSource = GetComponent<AudioSource>();

    protected override void OnEnable()
    {
        MessageManager.main.AddObserver(AdvertisementManager.PauseMusicMessage, onPause ??= Pause);
        MessageManager.main.AddObserver(AdvertisementManager.UnpauseMusicMessage, onUnpause ??= Unpause);
    }

    protected override void OnDisable()
    {
        if (onPause != null) MessageManager.main.RemoveObserver(AdvertisementManager.PauseMusicMessage, onPause);
        if (onUnpause != null) MessageManager.main.RemoveObserver(AdvertisementManager.UnpauseMusicMessage, onUnpause);
    }

    void Pause(Message _)
    {
        if (!Alive(this) || audioSource == null || !Alive(audioSource)) return;
        // Only what plays now is paused, so that the unpause never starts a sound that had ended.
        if (audioSource.isPlaying) { audioSource.Pause(); pausedByAdvert = true; }
    }

    void Unpause(Message _)
    {
        if (!Alive(this) || audioSource == null || !Alive(audioSource) || !pausedByAdvert) return;
        pausedByAdvert = false;
        audioSource.UnPause();
    }
}
