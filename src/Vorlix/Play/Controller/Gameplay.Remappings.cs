using System.Globalization;
using Ormtide.Backend;
using static Vorlix.RecordKeys;

namespace Vorlix;

// A move onto an empty stack changes the table and the remappings in the middle of a turn, and is stored at once.
public sealed partial class Gameplay
{
    public void OnMoveToEmptySaveBoard()
    {
        if (!IsOnline)
        {
            Log.Info("Saving local match data after moving card to empty stack...");
            StoreMatch();
            return;
        }

        Log.Info("Sending revealed cards to Firebase after moving to Empty stack...");
        var newDeckData = board.SaveDecksState().ConvertAll(pile => pile.cardIdxs.Append(EndOfPile).ToList());
        ChangeStored(Decks, stored =>
        {
            if (!stored.IsList)
                return Change.Abort;
            if (stored.Children.Count != newDeckData.Count)
            {
                Log.Warning($"Size of FB Decks was {stored.Children.Count} and new Deck data was {newDeckData.Count}!\n"
                    + "Cancelling send data");
                return Change.Abort;
            }

            Log.Info("Empty stack move sent to FB!");
            return Change.To(newDeckData);
        });
    }

    public void OnMoveToEmptySaveRemappings()
    {
        if (!IsOnline)
        {
            Log.Info("Saving local match data remappings after moving card to empty stack...");
            StoreMatch();
            return;
        }

        Log.Info("Sending remapped cards to Firebase after moving to Empty stack...");
        var remapDict = new Dictionary<int, int>(match.cardRemappings);
        ChangeStored(Remappings, stored =>
        {
            // A map whose keys are small numbers may be reported as a list.
            if (!stored.IsMap && !stored.IsList)
                return Change.Abort;

            // The move may have remapped a card again, and its echo would otherwise bring the old letter back. Nobody
            // else writes remappings during this player's turn, and those stored that the match lacks stay.
            var merged = stored.ToMap();
            foreach (var (deckIdx, cardIdx) in remapDict)
                merged[deckIdx.ToString(CultureInfo.InvariantCulture)] = cardIdx;
            Log.Info("Empty stack move rempaping sent to FB!");
            return Change.To(merged);
        });
    }

    /// <summary>Adds the stored remappings that the live match lacks.</summary>
    public void RebuildCardRemappings()
    {
        foreach (var (deckIdx, cardIdx) in ListedRecord?.cardRemappings ?? [])
        {
            if (match.cardRemappings.TryAdd(deckIdx, cardIdx))
            {
                Log.Warning("[SendWord] - Remappings not in GameMatch found in gameMatchData: "
                    + $"DeckID_{deckIdx} to Card_{cardIdx}");
            }
        }
    }

    /// <summary>Keeps the deck copy and the cards on the table in step with the remappings.</summary>
    /// <param name="remap">The remappings; without them, those of the deck copy.</param>
    /// <param name="card">Not used.</param>
    /// <param name="WriteColation">The deck copy takes <paramref name="remap"/> as its own.</param>
    /// <param name="SkipRemap">The table is left as it is.</param>
    /// <param name="UpdateDictionary">The possible words are worked out anew.</param>
    public void UpdateGameCardsToRemappings(
        Dictionary<int, int>? remap, GameData.Card? card, bool WriteColation, bool SkipRemap, bool UpdateDictionary)
    {
        if (localDeckData is not { } deck)
        {
            Log.Warning("localDeckData was null! Exiting remapping update");
            return;
        }

        remap ??= deck.cardRemappings;
        if (WriteColation)
            deck.cardRemappings = remap;

        if (!inBonusRound && !HasFinalRoundBegun && !SkipRemap)
        {
            if (remap is null)
                return;
            foreach (var (deckIdx, cardIdx) in remap)
                ShowRemappedCard(deckIdx, deck.GetCardByCardInd(cardIdx));
        }

        if (UpdateDictionary)
            DebugShowExistingWordsForCards();
    }

    private void ShowRemappedCard(int deckIdx, GameData.Card definition)
    {
        var (card, hasVisual) = board.GetGameCardWithoutObject(deckIdx);
        if (card is null)
        {
            Log.Warning($"Remapper failed to find GO for card {deckIdx} mapped to {definition.dataCardIdx}");
            card = board.AddFaceDownCard(definition, deckIdx);
            hasVisual = true;
        }

        card.dataCard = definition;
        card.ReplacedCardText = game.RequireDeck(game.deckDefault).GetCardByDeckIdx(deckIdx)?.letterText ?? "";
        if (hasVisual)
        {
            card.ResetVisuals(card.ReplacedCardText);
            card.RefershCardScore();
        }
    }

    /// <summary>Nothing waits for the outcome: the next turn writes the whole record anyway.</summary>
    private void ChangeStored(string field, Func<Snapshot, Change> decide) =>
        OnlineData.Match(match.guid).Child(field).Transact(decide).WarnOnFailure("Storing a move");
}
