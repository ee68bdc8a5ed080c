/*
 * Chooses which element a random or sequential cue plays next. A sequence advances
 * m_lastPlayedIndex, while a random pick goes by weight among the indices that are not in
 * m_randomHistory, a ring of recent picks. Both need at least one element, which PlayInternal
 * checks first.
 */
namespace Ormtide.Audio;

public sealed partial class SoundCue
{
    private const int NoPick = -1;

    private int m_lastPlayedIndex = NoPick;
    private int[] m_randomPicks = [];
    private int[] m_randomHistory = [];
    private int m_randomHistoryCursor;

    private int PickNextInSequence()
    {
        if (m_sequenceResetDelay > 0f && CurrentTime - LastPlayTime > m_sequenceResetDelay)
            return m_lastPlayedIndex = 0;

        // With three elements, an index of 2 rises to 3 and becomes 2 for SequentialRepeatLast,
        // otherwise 0.
        if (++m_lastPlayedIndex >= m_elements.Count)
            m_lastPlayedIndex = m_playbackType == PlaybackType.SequentialRepeatLast ? m_elements.Count - 1 : 0;
        return m_lastPlayedIndex;
    }

    private int PickAtRandom()
    {
        // Filled with NoPick because a zeroed array would rule out element 0.
        if (m_randomHistory.Length != m_randomHistoryLength)
            m_randomHistory = [.. Enumerable.Repeat(NoPick, m_randomHistoryLength)];
        if (m_randomPicks.Length != m_elements.Count)
            m_randomPicks = new int[m_elements.Count];

        var candidates = Candidates();
        // A history as long as the element list can rule out everything, so it is wiped.
        if (candidates.IsEmpty)
        {
            Array.Fill(m_randomHistory, NoPick);
            candidates = Candidates();
        }

        var total = 0;
        foreach (var index in candidates)
            total += Weight(index);
        if (total == 0)
        {
            Log.Warning("Total weight of all SoundCue elements is 0");
            return Rng.Range(0, m_elements.Count);
        }

        var chosen = 0;
        // With weights 1, 3 and 2, a roll of 4 drops to 3, then to 0, and lands on the third
        // candidate.
        for (var roll = Rng.Range(0, total); roll >= Weight(candidates[chosen]); chosen++)
            roll -= Weight(candidates[chosen]);

        if (m_randomHistory.Length > 0)
            m_randomHistory[m_randomHistoryCursor++ % m_randomHistory.Length] = candidates[chosen];
        return candidates[chosen];
    }

    private Span<int> Candidates()
    {
        var count = 0;
        for (var index = 0; index < m_elements.Count; index++)
        {
            if (Array.IndexOf(m_randomHistory, index) < 0)
                m_randomPicks[count++] = index;
        }

        return m_randomPicks.AsSpan(0, count);
    }

    private int Weight(int index) => Math.Max(0, m_elements[index].m_weighting);
}
