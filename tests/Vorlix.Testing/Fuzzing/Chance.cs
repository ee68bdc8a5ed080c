/*
 * Turns a generator's integer draws into odds and picks.
 */
namespace Vorlix.Testing;

public static class Chance
{
    extension(Generator dice)
    {
        // Range leaves out its upper bound: OneIn(4) draws 0 to 3.
        public bool OneIn(int cases) => dice.Range(0, cases) == 0;

        public T Pick<T>(IReadOnlyList<T> choices) => choices[dice.Range(0, choices.Count)];
    }
}
