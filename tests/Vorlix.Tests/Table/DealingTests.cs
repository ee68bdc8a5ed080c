/*
 * Covers the deal at the start of a match, taps that come while cards are moving, and the cost of
 * an idle table. The first test starts its match by hand to catch the deal as it begins, while the
 * others let StartPassAndPlay bring the table up. Frames are stepped one at a time where timing
 * matters.
 */
using Vorlix.Testing;

namespace Vorlix.Tests.Table;

public sealed class DealingTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly TestDevice anna;

    public DealingTests() => anna = world.AddPlayer("Anna");

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_new_match_deals_seven_layers_and_turns_the_tops_up_in_waves_before_any_can_be_picked()
    {
        anna.Do(() =>
        {
            Game.Instance.SetGameplayStartDataNewMatch(GameMatch.Type.Local, null, false);
            Scene.Load(ScreenSets.Match);
        });
        anna.Until(() => Game.Instance.currentGamePlay?.board.stacks[0].IsTopCardFacingUp() == true);

        // This tap falls in the middle of the deal and must be ignored, which the empty row shows
        // further down.
        anna.Runtime.Input.PointerDown(PlayingTurns.PlaceOf(0));
        anna.Runtime.Input.PointerUp(PlayingTurns.PlaceOf(0));
        Dictionary<int, int> frameOfFlip = [];
        for (var frame = 0; frame < 90; frame++, anna.Step())
        {
            // TryAdd keeps the first frame in which a stack is seen face up, counted from the flip
            // of stack 0.
            foreach (var (stack, _) in anna.Board.stacks.Index().Where(entry => entry.Item.IsTopCardFacingUp()))
                frameOfFlip.TryAdd(stack, frame);
        }

        var waves = frameOfFlip.GroupBy(flip => flip.Value, flip => flip.Key).ToList();
        // The waves are the diagonals of a grid four stacks wide, eight frames apart. Stack 6 is
        // in row 1, column 2, so it turns in wave 3, at frame 24.
        Assert.Equal(
            "0|1 4|2 5 8|3 6 9 12|7 10 13|11 14|15", string.Join('|', waves.Select(wave => string.Join(' ', wave))));
        Assert.Equal([0, 8, 16, 24, 32, 40, 48], waves.Select(wave => wave.Key));
        Assert.Empty(anna.Row);
        Assert.All(anna.Board.stacks, stack => Assert.Equal(7, stack.cards.Count(card => card.dataCard.IsLetter)));
        Assert.All(
            anna.Board.allGameObjectCards.Where(card => card.spawnable), card => Assert.True(card.gameObject?.X < -9));
        anna.AssertTidy();
    }

    [Fact]
    public void A_card_tapped_while_it_is_still_turning_up_stays_in_the_row()
    {
        anna.StartPassAndPlay();
        // Stack 15 belongs to the last wave, so its card is still turning when the match is ready
        // for play.
        var card = anna.Top(15);
        Assert.NotEqual(GameCard.FlipAnimState.NotFlipping, card.flipAnimState);

        anna.Tap(15);

        Assert.Equal(TableLayout.StartDeck, card.gameObject?.Position);
        Assert.False(card.gameObject?.View.ShowsBack);
    }

    [Fact]
    public void A_table_at_rest_or_under_a_resting_finger_allocates_nothing()
    {
        anna.StartPassAndPlay();
        anna.EmptyStack(7);
        anna.Tap(0, 1);
        Assert.Equal(0, AllocatedByOneSecond());

        anna.Drag(PlayingTurns.PlaceOf(2), PlayingTurns.PlaceOf(5), release: false);
        anna.Wait(1);
        Assert.Equal(0, AllocatedByOneSecond());

        // The counter covers the current thread only, so the updates run inside one Read, with
        // nothing else between the two readings.
        long AllocatedByOneSecond() => anna.Read(() =>
        {
            var board = Game.Instance.currentGamePlay!.board;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < Runtime.FramesPerSecond; frame++)
                board.Update(Time.RealDelta);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
    }
}
