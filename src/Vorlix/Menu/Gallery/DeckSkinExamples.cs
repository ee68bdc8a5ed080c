namespace Vorlix;

/// <summary>The pictures by which a card skin is sold: its back, ×2 and ×3 letter, ×2 word, and its front.</summary>
public sealed record DeckSkinExamples(string deckSkinID, IReadOnlyList<string> cardExamples)
{
    public static DeckSkinExamples Of(GameData.CardSkin skin) => new(
        skin.id,
        [
            skin.back,
            skin.FaceOf(new() { type = GameData.Card.Type.LetterMultiplier, multiplier = 2 }),
            skin.FaceOf(new() { type = GameData.Card.Type.LetterMultiplier, multiplier = 3 }),
            skin.FaceOf(new() { type = GameData.Card.Type.WordMultiplier, multiplier = 2 }),
            skin.front,
        ]);
}
