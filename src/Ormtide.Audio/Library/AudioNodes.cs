namespace Ormtide.Audio;

/// <summary>The nodes that give a screen set its sound. A copy removes itself where there already is one.</summary>
public static class AudioNodes
{
    /// <summary>The pool of audio sources. It goes before anything that plays a sound as it wakes.</summary>
    public static Node Pool() => new AudioManager();

    /// <summary>The two music loops and the mix switcher that chooses between them. They need the pool.</summary>
    public static Node Music()
    {
        var menu = Loop("MenuMusic", "oldMusicMenu");
        var game = Loop("GameMusic", "oldMusicGameplay");
        return new Node("MusicManager")
        {
            Behaviours = [new MusicManager(menu, game), new MixManager()],
            Children = [menu, game],
        };
    }

    private static SoundCueTrigger Loop(string name, string cue) =>
        new Node(name) { Behaviours = [new AudioSource(), new SingleAudioSource()] }
            .Attach(new SoundCueTrigger { m_sound = SoundLibrary.Cue(cue), m_playEvent = SoundTrigger.Event.Start });
}
