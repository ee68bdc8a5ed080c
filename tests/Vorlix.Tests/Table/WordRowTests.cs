using Vorlix.Testing;
using static Vorlix.Testing.PlayingTurns;
using static Vorlix.Tests.Table.TableRig;

namespace Vorlix.Tests.Table;

public sealed class WordRowTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly TestDevice anna;

    public WordRowTests()
    {
        anna = world.AddPlayer("Anna");
        anna.StartPassAndPlay();
        anna.PutOnTop("ACTORS");
        anna.Wait(2);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Tapped_cards_line_up_and_shrink_from_the_sixth_on()
    {
        anna.Tap(0, 1, 2);
        Assert.Equal([(-1.1, -3.5), (0, -3.5), (1.1, -3.5)], anna.Row.Select(DrawnAt));

        anna.Tap(3, 4, 5);
        Assert.Equal("ACTORS", anna.RowText);
        Assert.Equal((-2.292, -3.5), DrawnAt(anna.Row[0]));
        Assert.All(anna.Row, card => Assert.Equal(0.833, card.gameObject!.UniformScale / card.origScale.X, 3));

        anna.Click("Clear");
        Assert.Empty(anna.Row);
        anna.AssertTidy();

        static (double, double) DrawnAt(GameCard card) => (Math.Round(card.gameObject!.X, 3), card.gameObject.Y);
    }

    [Fact]
    public void Dragging_inserts_reorders_and_removes_and_the_card_picked_last_is_taken_back_first()
    {
        anna.Tap(0, 2);
        anna.Drag(PlaceOf(1), RowPlace(-2));
        Assert.Equal("CAT", anna.RowText);

        anna.Wait(1);
        anna.Drag(RowPlace(1.1f), RowPlace(-0.2f), frames: 30);
        Assert.Equal("CTA", anna.RowText);

        anna.Click("ClearLetter");
        Assert.Equal("CA", anna.RowText);
        anna.Click("ClearLetter");
        Assert.Equal("A", anna.RowText);

        anna.Wait(1);
        anna.Drag(RowPlace(0), PlaceOf(10));
        Assert.Empty(anna.Row);
        Assert.Equal(0, anna.Gameplay.scoreEstimated);
        anna.AssertTidy();
    }

    [Fact]
    public void Multipliers_show_on_their_neighbours_and_in_the_estimate()
    {
        anna.Lay("2L", 8);
        anna.Lay("3L", 9);
        anna.Lay("2W", 10);

        anna.Tap(0, 8, 1);
        Assert.Equal([2, 0, 6], anna.Row.Select(card => card.ShownScore));
        Assert.Equal(ScoreLabel.Tint, anna.Row[2].cardScoreText.Color);
        Assert.Equal(8, anna.Gameplay.scoreEstimated);

        anna.Tap(10);
        Assert.Equal(16, anna.Gameplay.scoreEstimated);

        anna.Click("ClearLetter");
        anna.Tap(9, 2);
        Assert.Equal([2, 0, 18, 0, 3], anna.Row.Select(card => card.ShownScore));

        anna.Click("Clear");
        Assert.Equal((3, anna.Top(1).scoreTextColor), (anna.Top(1).ShownScore, anna.Top(1).cardScoreText.Color));
    }

    [Fact]
    public void A_second_word_multiplier_sends_the_first_home_without_stopping_the_take_back_button()
    {
        anna.Lay("2W", 8);
        anna.Lay("2W", 9);
        var (first, second) = (anna.Top(8), anna.Top(9));

        anna.Tap(0, 8, 9);
        Assert.Equal((first, second), (anna.Top(8), anna.Row[1]));

        anna.Click("ClearLetter");
        anna.Click("ClearLetter");
        Assert.Empty(anna.Row);
    }

    [Fact]
    public void A_card_moves_to_an_empty_stack_by_a_drag_but_not_by_a_tap_on_its_rim()
    {
        anna.EmptyStack(7);
        anna.Until(() => anna.Board.tutorialHand.Active, 11);
        var card = anna.Top(3);

        anna.ClickAt(Vector2.Lerp(PlaceOf(3), PlaceOf(7), 0.4f));
        Assert.Equal([card], anna.Row);
        Assert.Empty(anna.Game.movedCards);
        anna.Click("Clear");

        anna.Drag(PlaceOf(3), PlaceOf(7), release: false);
        Assert.Equal([7], anna.Board.OutlineObjects.Index().Where(mark => mark.Item.Active).Select(mark => mark.Index));
        anna.Release(PlaceOf(7));

        anna.AssertTidy();
        Assert.Equal(card, anna.Top(7));
        Assert.Equal([$"3_7_{card.cardDeckIdx}"], anna.Game.movedCards);
        Assert.Equal(1, anna.Read(() => Prefs.GetInt("SeenHandTutorial")));
        Assert.DoesNotContain(anna.Board.OutlineObjects, mark => mark.Active);
    }

    [Theory]
    [InlineData(0.64f, 0, true)]
    [InlineData(0, -0.64f, true)]
    [InlineData(0.66f, 0, false)]
    [InlineData(0, 0.66f, false)]
    public void A_tap_takes_a_top_card_only_near_the_centre_of_its_stack(float dx, float dy, bool takes)
    {
        var card = anna.Top(10);
        anna.ClickAt(PlaceOf(10) + new Vector2(dx, dy) * Canvas.UnitsPerWorld);
        anna.Wait(1);

        Assert.Equal(takes ? [card] : [], anna.Row);
    }

    [Theory]
    [InlineData(-2.66f, true)]
    [InlineData(-2.64f, false)]
    [InlineData(-4.34f, true)]
    [InlineData(-4.36f, false)]
    public void A_held_card_joins_the_row_only_within_its_band(float y, bool joins)
    {
        var card = anna.Top(10);
        anna.Drag(PlaceOf(10), new Vector2(0, y) * Canvas.UnitsPerWorld, release: false);

        Assert.Equal(joins ? [card] : [], anna.Row);
        anna.Release(new Vector2(0, y) * Canvas.UnitsPerWorld);
        anna.Click("Clear");
        anna.AssertTidy();
    }

    [Theory]
    [InlineData(0.54f, 0, true)]
    [InlineData(0.56f, 0, false)]
    [InlineData(0, 0.84f, true)]
    [InlineData(0, -0.84f, true)]
    [InlineData(0, 0.86f, false)]
    public void A_card_of_the_row_is_felt_for_round_its_centre_and_above_and_below_it(
        float dx, float dy, bool lifts)
    {
        anna.Tap(0);
        anna.Drag(RowPlace(dx) + new Vector2(0, dy) * Canvas.UnitsPerWorld, PlaceOf(10));

        Assert.Equal(lifts ? "" : "A", anna.RowText);
    }

    [Fact]
    public void A_click_during_which_the_mouse_slips_is_still_a_tap()
    {
        anna.Drag(PlaceOf(0), PlaceOf(0) + new Vector2(10, -6), frames: 3);
        anna.Drag(PlaceOf(1), PlaceOf(1) + new Vector2(30, 0), frames: 3);

        Assert.Equal("A", anna.RowText);
    }

    [Fact]
    public void A_drag_that_is_cut_short_puts_the_card_back()
    {
        anna.Drag(PlaceOf(0), PlaceOf(10), release: false);
        anna.Do(() => anna.Board.EndMovingCard(resetScale: false, fromPopupOpen: false));
        anna.Release(PlaceOf(10));

        anna.AssertTidy();
    }
}
