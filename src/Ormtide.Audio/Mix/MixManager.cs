namespace Ormtide.Audio;

/// <summary>Moves the mix between menu, lobby, match and service overlay. Without an instance nothing moves.</summary>
public sealed class MixManager : Behaviour
{
    public AudioMixerSnapshot MixSnapshotMenu = SoundLibrary.Mixer.FindSnapshot("menu");
    public float ToMenuTransitionTime = 1.5f;
    public AudioMixerSnapshot MixSnapshotInGamePlaying = SoundLibrary.Mixer.FindSnapshot("playing");
    public float ToInGamePlayingTransitionTime = 5f;
    public AudioMixerSnapshot MixSnapshotInGameLobby = SoundLibrary.Mixer.FindSnapshot("lobby");
    public float ToLobbyTransitionTime = 1f;
    public AudioMixerSnapshot MixSnapshotOTPlus = SoundLibrary.Mixer.FindSnapshot("overlay");

    /// <summary>The game's own mix, to which closing the overlay returns.</summary>
    public AudioMixerSnapshot? LastMixSnapshotOTplus { get; private set; }

    public static MixManager? instance => Runtime.Find<MixManager>();

    public static void SetMixMenu() => instance?.Choose(instance.MixSnapshotMenu, instance.ToMenuTransitionTime);

    public static void SetMixInGamePlaying() =>
        instance?.Choose(instance.MixSnapshotInGamePlaying, instance.ToInGamePlayingTransitionTime);

    public static void SetMixSnapshotInGameLobby() =>
        instance?.Choose(instance.MixSnapshotInGameLobby, instance.ToLobbyTransitionTime);

    public static void SetMasterMixOTPlus() => instance?.MixSnapshotOTPlus.TransitionTo(0f);

    /// <summary>Returns from the overlay at once; to the menu mix when the game has not chosen one yet.</summary>
    public static void SetMasterMixGame() =>
        (instance?.LastMixSnapshotOTplus ?? instance?.MixSnapshotMenu)?.TransitionTo(0f);

    protected override void Awake()
    {
        if (instance is null)
            Runtime.Register(this).Node.KeepAcrossLoads();
        else
            Remove();
    }

    private void Choose(AudioMixerSnapshot snapshot, float seconds)
    {
        snapshot.TransitionTo(seconds);
        LastMixSnapshotOTplus = snapshot;
    }
}
