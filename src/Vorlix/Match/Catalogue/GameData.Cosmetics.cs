namespace Vorlix;

public sealed partial class GameData
{
    /// <summary>Something a player can show off. Its pictures are named by their path under the art folder.</summary>
    public abstract class Cosmetic
    {
        public string id = "";
        public string title = "";
    }

    public sealed class Avatar : Cosmetic
    {
        /// <summary>The picture shown for an avatar that the catalogue cannot give.</summary>
        public const string Missing = "avatars/default";

        /// <summary>In coins.</summary>
        public int price;

        /// <summary>The gallery offers this avatar; the bot's own is not for sale.</summary>
        public bool listed = true;

        public string sprite => $"avatars/{id}";
    }

    public sealed class CardSkin : Cosmetic
    {
        /// <summary>The free skin's look, for a catalogue that lists no skins.</summary>
        public static readonly CardSkin Classic = new()
        {
            id = GameUserData.DefaultCardSkin,
            title = "Classic",
            ink = Color.Parse("#2A2350"),
            score = Color.Parse("#8A7A5C"),
            edge = Color.Parse("#D9C59B"),
        };

        /// <summary>In coins.</summary>
        public int price;

        public string description = "";

        /// <summary>The colours of the letter, of the score and of the card's edge.</summary>
        public Color ink, score, edge;

        /// <summary>The blank face of a letter card.</summary>
        public string front => $"cards/{id}/front";

        public string back => $"cards/{id}/back";

        /// <summary>The blank <see cref="front"/> for a letter, a finished picture for a multiplier.</summary>
        public string FaceOf(Card card) => card.IsLetter ? front
            : $"cards/{id}/{(card.multiplier == 3 ? "triple" : "double")}-"
                + (card.type == Card.Type.WordMultiplier ? "word" : "letter");
    }

    public sealed class TauntEmote : Cosmetic
    {
        public string sprite => $"emotes/{id}";
    }
}
