/*
 * Runs one chosen command on the music player when the node starts and another when it is
 * destroyed, both through Apply and on the player that Start looked up and kept.
 */
namespace Ormtide.Audio;

/// <summary>Changes the music when its node starts and when it is destroyed.</summary>
public sealed class MusicPlayerController : Behaviour
{
    public MusicPlayerChange m_changeOnStart;
    public MusicPlayerChange m_changeOnDestroy;
    public float m_fadeOutTime;

    private MusicPlayer? m_player;

    public enum MusicPlayerChange
    {
        None = 0,
        StopPlayback = 1,
        PlayNextTrack = 2,
        PlayPreviousTrack = 3,
    }

    protected override void Start()
    {
        m_player = MusicPlayer.Instance;
        Apply(m_changeOnStart);
    }

    protected override void OnDestroy() => Apply(m_changeOnDestroy);

    private void Apply(MusicPlayerChange change)
    {
        // The pattern fails for null as well as for a destroyed player, so a node destroyed before
        // its Start ran, or after the player, changes nothing.
        if (m_player is not { IsDestroyed: false })
            return;

        switch (change)
        {
            case MusicPlayerChange.StopPlayback:
                m_player.StopPlayback(m_fadeOutTime);
                break;
            case MusicPlayerChange.PlayNextTrack:
                m_player.PlayNextTrack();
                break;
            case MusicPlayerChange.PlayPreviousTrack:
                m_player.PlayPreviousTrack();
                break;
        }
    }
}
