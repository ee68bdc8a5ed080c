namespace Ormtide.Audio;

/// <summary>Tracks, the order they play in, and how one gives way to the next.</summary>
public sealed class MusicPlaylist
{
    /// <summary>The index that stands for whichever track the loop type plays next.</summary>
    public const int Next = -1;

    private const int BeforeFirstTrack = -1;

    public float m_fadeInTime = 3f;
    public float m_fadeOutTime = 3f;

    /// <summary>Whether the old and the new track fade together, or one after the other.</summary>
    public bool m_crossfade = true;

    public PlayOrder m_playOrder;
    public LoopType m_loopType;
    public TransitionType m_transitionType;
    public List<MusicCue> m_tracks = [];

    private List<int> m_order = [];

    public enum PlayOrder
    {
        Sequential = 0,
        Shuffled = 1,
    }

    public enum LoopType
    {
        None = 0,
        LoopCue = 1,
        LoopPlaylist = 2,
    }

    public enum TransitionType
    {
        NewClipFromBeginning = 0,
        SynchroniseClips = 1,
    }

    /// <summary>The place of the current track in the play order.</summary>
    public int CurrentTrackIndex { get; set; } = BeforeFirstTrack;

    public void ResetState()
    {
        CurrentTrackIndex = BeforeFirstTrack;
        CreateTrackOrder();
        ReShuffle();
    }

    public void CreateTrackOrder() => m_order = [.. Enumerable.Range(0, m_tracks.Count)];

    public void ReShuffle()
    {
        if (m_playOrder != PlayOrder.Shuffled)
            return;
        if (m_order.Count == 0)
            CreateTrackOrder();

        var remaining = m_order;
        m_order = [];
        while (remaining.Count > 0)
        {
            var pick = Rng.Range(0, remaining.Count);
            m_order.Add(remaining[pick]);
            remaining.RemoveAt(pick);
        }
    }

    /// <summary>Moves to a place in the play order, or to <see cref="Next"/>. Null past the last track.</summary>
    public MusicCue? GetClip(int index)
    {
        if (m_tracks.Count == 0)
            return null;

        CurrentTrackIndex = index != Next ? index : m_loopType switch
        {
            LoopType.None => CurrentTrackIndex + 1,
            LoopType.LoopPlaylist => (CurrentTrackIndex + 1) % m_tracks.Count,
            _ => Math.Max(0, CurrentTrackIndex),
        };
        if (CurrentTrackIndex < 0 || CurrentTrackIndex >= m_tracks.Count)
            return null;
        if (m_playOrder == PlayOrder.Sequential)
            return m_tracks[CurrentTrackIndex];

        // The order is made on first need, and made again when tracks have been added.
        if (m_order.Count != m_tracks.Count)
        {
            CreateTrackOrder();
            ReShuffle();
        }

        return m_tracks[m_order[CurrentTrackIndex]];
    }

    public bool ContainsSameTracks(MusicPlaylist other) =>
        other.m_tracks.Count == m_tracks.Count && other.m_tracks.TrueForAll(m_tracks.Contains);

    /// <summary>A playlist with the same tracks and settings that has not begun.</summary>
    internal MusicPlaylist FreshCopy()
    {
        var copy = (MusicPlaylist)MemberwiseClone();
        copy.m_tracks = [.. m_tracks];
        copy.ResetState();
        return copy;
    }
}
