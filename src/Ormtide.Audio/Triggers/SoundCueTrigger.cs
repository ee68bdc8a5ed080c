namespace Ormtide.Audio;

/// <summary>Triggers one sound: on its node's <see cref="SingleAudioSource"/>, or else in the pool.</summary>
public sealed class SoundCueTrigger : PooledSoundTrigger
{
    public ISound? m_sound;

    /// <summary>Where a 3D sound comes from, if not from the trigger's own node.</summary>
    public Node? m_soundPositionSource;

    private IAudioSourceProvider? ownSource;

    private Vector2 EmitterPosition => (m_soundPositionSource ?? Node).WorldPosition;

    protected override void Awake()
    {
        ownSource = Node.Get<SingleAudioSource>();
        base.Awake();
    }

    protected override void Update()
    {
        base.Update();
        if (m_sound is { PlaysIn3DSpace: true })
            m_playbackContext?.UpdatePosition(EmitterPosition);
    }

    protected override void PlayInternal()
    {
        if (m_sound is not null)
            m_playbackContext = m_sound.Play(ownSource ?? Pool, EmitterPosition);
    }
}
