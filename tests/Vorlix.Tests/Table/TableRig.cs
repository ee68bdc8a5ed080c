using Vorlix.Testing;

namespace Vorlix.Tests.Table;

/// <summary>Arranging the open table for a test, and reading it.</summary>
internal static class TableRig
{
    public static Vector2 RowPlace(float x) => new Vector2(x, TableLayout.StartDeck.Y) * Canvas.UnitsPerWorld;

    extension(TestDevice device)
    {
        public GameBoard Board => device.Gameplay.board;

        public List<GameCard> Row => device.Board.GetWordCards();

        public string RowText => string.Concat(device.Row.Select(card => card.dataCard.letterText));

        public GameCard Top(int stack) => device.Board.stacks[stack].GetTopCard();

        public void Tap(params int[] stacks)
        {
            foreach (var stack in stacks)
                device.TapStack(stack);
            device.Wait(1);
        }

        /// <summary>Lays a waiting multiplier, such as "2L" or "2W", face up on a stack.</summary>
        public void Lay(string multiplier, int stack) => device.Do(() =>
        {
            var board = device.Board;
            var card = board.allGameObjectCards.Except(board.stacks.SelectMany(pile => pile.cards))
                .First(card => card.dataCard.letterText == multiplier);
            board.LayMultiplier(card, stack, spawned: false);
            card.SetFacing(GameCard.Facing.Up, GameCard.SetFacingAnim.Teleport);
        });

        public void EmptyStack(int stack) => device.Do(() =>
        {
            device.Board.stacks[stack].cards.ForEach(card => card.DestroyResources());
            device.Board.stacks[stack].Clear();
        });

        /// <summary>Every card of the stacks is drawn on its stack, and only the tops are face up.</summary>
        public void AssertTidy()
        {
            device.Wait(2);
            foreach (var stack in device.Board.stacks)
            {
                Assert.All(stack.cards, card =>
                {
                    Assert.True(card.gameObject is { Active: true, UniformScale: CardObjectHolder.RestingScale });
                    Assert.InRange(Vector2.Distance(card.gameObject.Position, stack.pos), 0, 0.35f);
                    Assert.Equal(card != stack.GetTopCard(), card.gameObject.View.ShowsBack);
                });
                Assert.Equal(stack.cards, stack.cards.OrderBy(card => card.renderOrder));
            }
        }
    }
}
