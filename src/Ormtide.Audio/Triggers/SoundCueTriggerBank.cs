namespace Ormtide.Audio;

/// <summary>Triggers whichever of its sounds was last chosen by name.</summary>
public sealed class SoundCueTriggerBank : PooledSoundTrigger
{
    public ISound[] m_sounds = [];

    private Dictionary<string, ISound> m_soundBank = [];
    private ISound? m_selectedSound;

    /// <summary>An unknown name silences the bank until a known one is chosen.</summary>
    public void Play(string name)
    {
        if (m_soundBank.TryGetValue(name, out m_selectedSound))
            Play();
    }

    protected override void Awake()
    {
        m_soundBank = m_sounds.ToDictionary(sound => sound.Name);
        base.Awake();
    }

    protected override void PlayInternal()
    {
        if (m_selectedSound is not null)
            m_playbackContext = m_selectedSound.Play(Pool, Node.WorldPosition);
    }
}
