/*
 * Puts the mascot's words into the speech bubble. NewPhrase moves a three-step cycle on and draws
 * from one of two lists, and Say keeps a phrase from coming back too soon. The step is held in a
 * shared Cycle, but the cooldowns belong to this object and start afresh with it.
 */
namespace Vorlix;

/// <summary>
/// Chooses what the mascot says: a fact about the game, then a fact or a curiosity, then a curiosity.
/// </summary>
public sealed class LobbyTextManager(Label bubbleText, Mascot skeleton) : Behaviour
{
    /// <summary>How many draws from its list a shown phrase sits out.</summary>
    private const int phraseCD = 5;

    private readonly Phrase[] gameFacts = Phrases(
        "A ×2 card between two letters doubles them both!",
        "A golden ×2 card doubles your whole word.",
        "Drag a card onto an empty stack to see what lies beneath it.",
        "In the final round you both get the same cards. Five words decide it!",
        "Every point you score online earns you a coin.",
        "QU, ED and ING each come on a single card.",
        "A blocker keeps your opponent off a stack for one turn.",
        "Mind which cards your word uncovers for your opponent!");

    private readonly Phrase[] curiosities = Phrases(
        "E is the most common letter in English.",
        "STRENGTHS has nine letters and only one vowel.",
        "The dot over an i is called a tittle.",
        "QUEUE sounds the same without its last four letters.",
        "FACETIOUS has all five vowels, in order.",
        "A group of cats is called a CLOWDER. Try playing that!",
        "BOOKKEEPER has three double letters in a row.",
        "STRESSED, read backwards, is DESSERTS.");

    public void NewPhrase()
    {
        // From (false, false) comes a fact, from (true, false) a draw decides, and from (true,
        // true) comes a curiosity, after which the pair is (false, false) again. showsFact is
        // worked out before the step moves on.
        var cycle = Runtime.Shared<Cycle>();
        var showsFact = !cycle.firstPhrase || (!cycle.secondPhrase && Rng.Range(0, 2) == 1);
        (cycle.firstPhrase, cycle.secondPhrase) = (!cycle.secondPhrase, cycle.firstPhrase && !cycle.secondPhrase);
        if (showsFact)
            RandomFact();
        else
            RandomCuriosity();
    }

    public void RandomFact() => Say(gameFacts);

    public void RandomCuriosity() => Say(curiosities);

    public void ClickCat()
    {
        // The name must match the clip that Mascot defines.
        skeleton.Animator.Play("touch");
        NewPhrase();
    }

    protected override void Awake() => bubbleText.Text = "Hello! Fancy a game of words?";

    private static Phrase[] Phrases(params string[] texts) => [.. texts.Select(text => new Phrase(text))];

    private void Say(Phrase[] phrases)
    {
        // A phrase shown now gets 5 and drops by one at each later draw from its list, so it is
        // free again at the sixth. Up to five phrases can be resting at once, so a list needs at
        // least six for something to be left to pick.
        var chosen = Rng.Pick(Array.FindAll(phrases, phrase => phrase.cooldown == 0));
        foreach (var phrase in phrases)
            phrase.cooldown = phrase == chosen ? phraseCD : Math.Max(0, phrase.cooldown - 1);
        bubbleText.Text = chosen.text;
    }

    /// <summary>
    /// A class, so that a cooldown changed through the array stays changed and the comparison in
    /// Say is by identity.
    /// </summary>
    private sealed class Phrase(string text)
    {
        public readonly string text = text;
        public int cooldown;
    }

    /// <summary>Where the alternation stands. It outlives the menu.</summary>
    private sealed class Cycle
    {
        public bool firstPhrase;
        public bool secondPhrase;
    }
}
