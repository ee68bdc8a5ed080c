/*
 * Exposes the catalogue's sound effects and default music as properties that look themselves up by
 * name. Each getter passes its own identifier, through nameof, to SoundLibrary, so the property
 * name doubles as the lookup key. The getters read no field of the catalogue, so they depend on
 * neither loaded decks nor a call to Build.
 */
using Ormtide.Audio;

namespace Vorlix;

public sealed partial class GameData
{
    /// <summary>
    /// The lookup runs on every read, and no result is kept here. Reading this one calls Cue with
    /// the text "SfxButtonPress"; renaming the property changes that text without a compile error,
    /// so the library's key must change with it.
    /// </summary>
    public ISound SfxButtonPress => SoundLibrary.Cue(nameof(SfxButtonPress));
    public ISound SfxCardDrop => SoundLibrary.Cue(nameof(SfxCardDrop));
    public ISound SfxCardGrab => SoundLibrary.Cue(nameof(SfxCardGrab));
    public ISound SfxCardsFlip => SoundLibrary.Cue(nameof(SfxCardsFlip));
    public ISound SfxCardShuffle => SoundLibrary.Cue(nameof(SfxCardShuffle));
    /// <summary>
    /// A key of its own, apart from SfxCardShuffle: the two names differ by more than the prefix,
    /// and neither falls back to the other here.
    /// </summary>
    public ISound SfxCardsReshuffle => SoundLibrary.Cue(nameof(SfxCardsReshuffle));
    public ISound SfxClearWord => SoundLibrary.Cue(nameof(SfxClearWord));
    public ISound SfxCorrectSound => SoundLibrary.Cue(nameof(SfxCorrectSound));
    public ISound SfxGameplayClose => SoundLibrary.Cue(nameof(SfxGameplayClose));
    public ISound SfxGameplayOpen => SoundLibrary.Cue(nameof(SfxGameplayOpen));
    public ISound SfxGamesClose => SoundLibrary.Cue(nameof(SfxGamesClose));
    public ISound SfxGamesOpen => SoundLibrary.Cue(nameof(SfxGamesOpen));
    public ISound SfxMenuClose => SoundLibrary.Cue(nameof(SfxMenuClose));
    public ISound SfxMenuNewScreen => SoundLibrary.Cue(nameof(SfxMenuNewScreen));
    public ISound SfxMenuOpen => SoundLibrary.Cue(nameof(SfxMenuOpen));
    public ISound SfxPopUpClose => SoundLibrary.Cue(nameof(SfxPopUpClose));
    public ISound SfxPopUpOpen => SoundLibrary.Cue(nameof(SfxPopUpOpen));
    public ISound SfxSendButtonCorrect => SoundLibrary.Cue(nameof(SfxSendButtonCorrect));
    public ISound SfxSendButtonIncorrect => SoundLibrary.Cue(nameof(SfxSendButtonIncorrect));
    public ISound SfxSelect => SoundLibrary.Cue(nameof(SfxSelect));
    public ISound SfxPurchase => SoundLibrary.Cue(nameof(SfxPurchase));
    public ISound SfxPurchaseFail => SoundLibrary.Cue(nameof(SfxPurchaseFail));
    public ISound SfxSingleCardFlip => SoundLibrary.Cue(nameof(SfxSingleCardFlip));
    public ISound SfxStarPopping => SoundLibrary.Cue(nameof(SfxStarPopping));
    public ISound SfxStarHittingScore => SoundLibrary.Cue(nameof(SfxStarHittingScore));
    public ISound SfxScoreCharging => SoundLibrary.Cue(nameof(SfxScoreCharging));
    public ISound SfxScoreExplodes => SoundLibrary.Cue(nameof(SfxScoreExplodes));
    public ISound SfxPointsCountUp => SoundLibrary.Cue(nameof(SfxPointsCountUp));
    public ISound SfxWordMultiplierCharge => SoundLibrary.Cue(nameof(SfxWordMultiplierCharge));
    public ISound SfxWordMultiplierHittingScore => SoundLibrary.Cue(nameof(SfxWordMultiplierHittingScore));
    public ISound SfxHolySound => SoundLibrary.Cue(nameof(SfxHolySound));

    /// <summary>
    /// Goes through Track instead of Cue and yields a MusicCue, but the key is still the property's
    /// name.
    /// </summary>
    public MusicCue MusicDefault => SoundLibrary.Track(nameof(MusicDefault));
}
