using FaceDownCards = System.Collections.Generic.Dictionary<int, Vorlix.GameData.Card>;

namespace Vorlix;

// The single checks of the balancing pass. Each works on the open table, and its `_Indices` twin on a record, given
// the record's face-down cards as deck index to definition.
public sealed partial class GameMatch
{
    private LiveTable Live => new(this);

    /// <returns>The number of cards replaced.</returns>
    public int HighValCapCheck() => HighValueCap.Enforce(Live);

    public (int replaced, GameMatchData record) HighValCapCheck_Indices(
        FaceDownCards faceDownDict, GameMatchData matchData) =>
        (HighValueCap.Enforce(On(matchData, faceDownDict)), matchData);

    /// <returns>The number of cards replaced.</returns>
    public int VowelCheck() => VowelMix.Correct(Live, Live.VowelCount());

    /// <summary>The record form; <paramref name="dict"/> holds all the record's tops.</summary>
    public (int replaced, FaceDownCards faceDown) VowelCheck(
        FaceDownCards dict, FaceDownCards faceDownDict, GameMatchData startData) =>
        (VowelMix.Correct(On(startData, faceDownDict), GetTotalVowels(dict)), faceDownDict);

    /// <returns>The card indices taken away, and how often each new one was brought in.</returns>
    public (List<int> replaced, Dictionary<int, int> broughtIn) SmartRepetitionCheck() =>
        new SmartRepetition(Live).Run();

    public (GameMatchData record, List<int> replaced, Dictionary<int, int> broughtIn) SmartRepetitionCheck_Indices(
        GameMatchData matchData, FaceDownCards faceDownDict)
    {
        var (replaced, broughtIn) = new SmartRepetition(On(matchData, faceDownDict)).Run();
        return (matchData, replaced, broughtIn);
    }

    /// <returns>The number of cards replaced.</returns>
    public int RepetitionCheck(int limitOffset, float offsetChance) =>
        new RepetitionLimits(Live, limitOffset, offsetChance).Run();

    public (int replaced, GameMatchData record) RepetitionCheck_Indices(
        FaceDownCards faceDownDict, GameMatchData matchData, int limitOffset, float offsetChance) =>
        (new RepetitionLimits(On(matchData, faceDownDict), limitOffset, offsetChance).Run(), matchData);

    public List<int> GetOverRepeatedCardsOnBoard(int limitOffset) => Repetitions.OverRepeated(Live, limitOffset);

    public List<int> GetOverRepeatedCardsOnBoard_Indices(GameMatchData matchData, int limitOffset) =>
        Repetitions.OverRepeated(On(matchData), limitOffset);

    public List<int> GetRepeatedCardsOnBoard(int limitOffset) => Repetitions.AtThreshold(Live, limitOffset);

    public List<int> GetRepeatedCardsOnBoard_Indices(GameMatchData matchData, int limitOffset) =>
        Repetitions.AtThreshold(On(matchData), limitOffset);

    public Dictionary<int, int> GetRepeatedCardsOnBoardDict(int limitOffset) => Repetitions.Excess(Live, limitOffset);

    public Dictionary<int, int> GetRepeatedCardsOnBoardDict_Indices(GameMatchData matchData, int limitOffset) =>
        Repetitions.Excess(On(matchData), limitOffset);

    public void MissingLetterCheck() => MissingLetters.BringIn(Live);

    public GameMatchData MissingLetterCheck_Indices(GameMatchData matchData, FaceDownCards faceDownDict)
    {
        MissingLetters.BringIn(On(matchData, faceDownDict));
        return matchData;
    }

    public void SupplementCardCheck() => Supplement.TopUp(Live);

    /// <returns>False when the move is left to the ordinary checks.</returns>
    public bool ReplaceWithSameTypeAsPrevious(ITableCard movedCard) => SameTypeReplacement.OnTable(Live, movedCard);

    public (bool handled, GameMatchData record) ReplaceWithSameTypeAsPrevious_Indices(
        Dictionary<int, int> remainingFaceDownCardsStacks, int RevealedDeckID, int MovedDeckID, GameMatchData matchData)
    {
        var stack = remainingFaceDownCardsStacks.GetValueOrDefault(RevealedDeckID, RecordTable.NoStack);
        SameTypeReplacement.OnRecord(On(matchData), stack, RevealedDeckID, MovedDeckID);
        return (true, matchData);
    }

    private RecordTable On(GameMatchData record, FaceDownCards? faceDown = null) => new(this, record, faceDown ?? []);
}
