namespace Ormtide.Audio;

/// <summary>A trigger that waits on the pool and can stop its latest play.</summary>
public abstract class PooledSoundTrigger : SoundTrigger
{
    protected SoundPlaybackContext? m_playbackContext;

    protected AudioManager? Pool { get; private set; }

    public override void Stop()
    {
        if (m_playbackContext?.IsPlaying() != true)
            return;

        m_playbackContext.StopPlayback();
        m_playbackContext = null;
    }

    protected override void OnEnable()
    {
        Runner = Pool = AudioManager.Instance;
        base.OnEnable();
    }
}
