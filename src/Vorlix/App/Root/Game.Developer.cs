/*
 * Switches game-wide settings while the game runs: match length, final scoring variant, bonus
 * round, bot waiting time, music and the visibility of debug buttons. Simple choices assign a
 * field that other code reads later. The bonus round goes through TransitionToState, which keeps
 * the deck and the match length in step with it, and Start in the app root also enters there
 * through PrototypeThree. Button visibility is announced through an event whose handlers are held
 * by a shared DeveloperEvents object.
 */
using Ormtide.Audio;

namespace Vorlix;

// Actions that only the developer menus call.
public sealed partial class Game
{
    private const int NormalTurns = 16;
    private const int ShortTurns = 2;

    private bool isShowingCumVal;
    private bool isNewMusic;

    public enum BonusRoundType
    {
        /// <summary>
        /// Being the first member, this is the value CurrentBonusRoundType has before any
        /// transition.
        /// </summary>
        PrototypeThree,

        /// <summary>Plays with the tiny deck.</summary>
        PrototypeFour,
    }

    /// <summary><see cref="hideDebugButtons"/> has changed.</summary>
    public static event Action onHideDebugButton
    {
        // With accessors of its own the event has no backing field and can't be raised by name.
        // Whoever changes hideDebugButtons has to invoke the delegate in DeveloperEvents, as
        // UpdateHideDebugButtons does.
        add => Runtime.Shared<DeveloperEvents>().HideDebugButton += value;
        remove => Runtime.Shared<DeveloperEvents>().HideDebugButton -= value;
    }

    /// <summary>
    /// Set only by TransitionToState, since a direct assignment would leave forceTinyDeck and
    /// gameTurnsLength behind.
    /// </summary>
    public BonusRoundType CurrentBonusRoundType { get; private set; }

    /// <summary>
    /// The property's own name is the key of the cue, so renaming one of these four properties also
    /// changes which sound is looked up.
    /// </summary>
    public ISound newMusicMenu => SoundLibrary.Cue(nameof(newMusicMenu));
    public ISound newMusicGameplay => SoundLibrary.Cue(nameof(newMusicGameplay));
    public ISound oldMusicMenu => SoundLibrary.Cue(nameof(oldMusicMenu));
    public ISound oldMusicGameplay => SoundLibrary.Cue(nameof(oldMusicGameplay));

    [DebugMenuX("Normal Game", "Change the game length to 16", ScreenSets.MenuName, positionInDebugger: "5")]
    public void NormalGame() => gameTurnsLength = NormalTurns;

    [DebugMenuX(
        "Short Game",
        "Change the game length to 2",
        ScreenSets.MenuName,
        positionInDebugger: "4",
        backgroundColor: ColorEnum.Red)]
    public void ShortGame() => gameTurnsLength = ShortTurns;

    /// <summary>
    /// Variants are stored from zero: sequence One is 0, Two is 1 and Three is 2. The field starts
    /// at 1.
    /// </summary>
    [PrototypeMenuX(
        "Final Sequence One",
        "Default Sequence",
        ScreenSets.MenuName,
        positionInDebugger: "1",
        backgroundColor: ColorEnum.VorlixBlue)]
    public void FinalScoringSequenceOne() => FinalSequencePrototype = 0;

    [PrototypeMenuX(
        "Final Sequence Two",
        "Scrambles letters until revealed",
        ScreenSets.MenuName,
        positionInDebugger: "2",
        backgroundColor: ColorEnum.VorlixPurple)]
    public void FinalScoringSequenceTwo() => FinalSequencePrototype = 1;

    [PrototypeMenuX(
        "Final Sequence Three",
        "Reveals words by flipping a token",
        ScreenSets.MenuName,
        positionInDebugger: "3",
        backgroundColor: ColorEnum.VorlixPink)]
    public void FinalScoringSequenceThree() => FinalSequencePrototype = 2;

    [PrototypeMenuX(
        "Final Sequence Sorting",
        "Toggle sorting bonus-word scoring by point value",
        ScreenSets.MenuName,
        positionInDebugger: "4",
        backgroundColor: ColorEnum.VorlixYellow)]
    public void ToggleFinalScoringSequenceSorting() => sortFinalSequenceWordsByScore = !sortFinalSequenceWordsByScore;

    [PrototypeMenuX(
        "Default Bonus Round",
        "Play 5 different words from the same resetting deck of 16 cards. Only 2 turns until the Bonus Round starts",
        ScreenSets.MenuName,
        positionInDebugger: "10",
        backgroundColor: ColorEnum.VorlixBlue)]
    public void PrototypeThree() => TransitionToState(BonusRoundType.PrototypeThree);

    [PrototypeMenuX(
        "Moving Cards - Small Deck",
        "Test the moving cards functionality with a smaller deck and more turns",
        ScreenSets.MenuName,
        positionInDebugger: "11",
        backgroundColor: ColorEnum.VorlixPink)]
    public void PrototypeFour() => TransitionToState(BonusRoundType.PrototypeFour);

    /// <summary>
    /// Leaves the old round type before entering the new one, and the order matters when both are
    /// PrototypeFour: the first step sets (false, 2), the second puts back (true, 16). Going from
    /// PrototypeFour to PrototypeThree ends with the normal deck and 2 turns, whatever the length
    /// was before. Going from PrototypeThree to itself changes neither setting, so the call at
    /// start-up keeps the configured length.
    /// </summary>
    public void TransitionToState(BonusRoundType newState)
    {
        if (CurrentBonusRoundType == BonusRoundType.PrototypeFour)
            (forceTinyDeck, gameTurnsLength) = (false, ShortTurns);
        CurrentBonusRoundType = newState;
        if (newState == BonusRoundType.PrototypeFour)
            (forceTinyDeck, gameTurnsLength) = (true, NormalTurns);
    }

    [DebugMenuX(
        "Update Bot Turn Limits",
        "This will update the Bot turn duration",
        callBack: nameof(UpdateGameBotTurnLimits),
        positionInDebugger: "8")]
    public void UpdateGameBotTurnLimits()
    {
        // The right-hand side is the root's own setting, not the bot's field of the same name. It
        // is copied before UpdateBotWaitLimits so that the bot works from the new maximum, 35 if
        // the setting is untouched. Editing the setting in the debug menu names this method as its
        // callback.
        ai.waitTimeMaxBetweenTurns = waitTimeMinBetweenTurns;
        ai.UpdateBotWaitLimits();
        Log.Info($"Updated Bot turn duration to Max: {ai.waitTimeMaxBetweenTurns} - Min: {ai.waitTimeMinBetweenTurns}");
    }

    public void RunQuickBotTesting()
    {
        Log.Info($"[Game] - Starting Quick Bot Testing over {QuickBotTestNumber} simulated matches!");
        if (Build.IsDevelopment)
            ai.InitBotQuickTestMatches(QuickBotTestNumber);
    }

    [DebugMenuX(
        "Toggle Debug Buttons",
        "Makes all debug buttons in the game transparent",
        positionInDebugger: "18",
        backgroundColor: ColorEnum.DebugTeal)]
    public void UpdateHideDebugButtons()
    {
        hideDebugButtons = !hideDebugButtons;
        Log.Info("Toggling debug button visibility");
        // The event carries no value, so the flag is flipped first and handlers that read it see
        // the new state. The delegate is null while nobody listens.
        Runtime.Shared<DeveloperEvents>().HideDebugButton?.Invoke();
    }

    [DebugMenuX(
        "Toggle Cumulative value",
        "Shows total cards cumulative value",
        positionInDebugger: "14",
        backgroundColor: ColorEnum.DebugScarlet)]
    public void ShowCumVal()
    {
        // The text belongs to the open match screen; without one the call ends before the flag is
        // flipped.
        if (currentGamePlay is null)
            return;

        currentGamePlay.gameplayPanelMatch.SetDebugCumValTextActive(isShowingCumVal);
        isShowingCumVal = !isShowingCumVal;
    }

    [DebugMenuX("NEW MUSIC", "play new music", backgroundColor: ColorEnum.DebugTeal)]
    public void PlayNewMusic()
    {
        isNewMusic = !isNewMusic;
        if (MusicManager.Instance is not { } music)
            return;

        Switch(music.MenuMusic, isNewMusic ? newMusicMenu : oldMusicMenu);
        Switch(music.GameMusic, isNewMusic ? newMusicGameplay : oldMusicGameplay);

        static void Switch(SoundCueTrigger trigger, ISound sound)
        {
            // Stops the trigger while it still holds the sound being played, then swaps the sound
            // and starts again.
            trigger.Stop();
            trigger.m_sound = sound;
            trigger.Play();
        }
    }

    /// <summary>Logs how evenly a chain of ever likelier draws spreads over eight rounds.</summary>
    public void probabilityTest()
    {
        const int Trials = 1000;
        const int Rounds = 8;
        var taken = new int[Rounds];
        // Each trial adds to exactly one counter. Round r draws from 8 - r numbers and hits on 0,
        // so the chance is 1/8, then 1/7, up to certainty in the last round, which is why First
        // finds a match. Round 1 is reached in 7/8 of trials and hit in 1/7 of those, again 1/8,
        // so an even generator gives about 12.5% per round.
        for (var trial = 0; trial < Trials; trial++)
            taken[Enumerable.Range(0, Rounds).First(round => Rng.Range(0, Rounds - round) == 0)]++;

        // Multiplying by 100f first avoids integer division: 125 hits in 1000 trials print as
        // 12.5%.
        var shares = taken.Select(
            (count, round) => FormattableString.Invariant($"Round {round}:{100f * count / Trials:F1}%   "));
        Log.Info($"[Probability Tester] Distribution results: {string.Concat(shares)}");
    }

    /// <summary>
    /// Holds a plain delegate field rather than an event, so that the enclosing class can invoke
    /// it.
    /// </summary>
    private sealed class DeveloperEvents
    {
        public Action? HideDebugButton;
    }
}
