namespace Ormtide.Audio;

/// <summary>Holds the menu and the match music. Both loop all the time; the mixer chooses between them.</summary>
public sealed class MusicManager(SoundCueTrigger menuMusic, SoundCueTrigger gameMusic) : Behaviour
{
    private AudioSource[] sources = [];

    public static MusicManager? Instance => Runtime.Find<MusicManager>();

    public SoundCueTrigger MenuMusic => menuMusic;

    public SoundCueTrigger GameMusic => gameMusic;

    /// <summary>True pauses both loops, false plays them.</summary>
    public void Pause_Music(bool toggle_In)
    {
        foreach (var source in sources)
        {
            if (toggle_In)
                source.Pause();
            else
                source.Play();
        }
    }

    protected override void Awake()
    {
        if (BecomeInstance(this))
            Node.KeepAcrossLoads();
    }

    protected override void Start() => sources = [SourceOf(menuMusic), SourceOf(gameMusic)];

    private static AudioSource SourceOf(SoundCueTrigger music)
    {
        // A single source starts muted when effects are off. That switch must not silence the music.
        var source = music.Node.Get<SingleAudioSource>()!.Source.m_source;
        source.Mute = false;
        return source;
    }
}
