/*
 * Plays the interface sounds of the service screens through one registered instance. The static
 * methods look that instance up, take the cue from its field and hand it to Play, which sounds it
 * at the instance's position or logs an error. Start also connects the two keyboard cues to the
 * device's key sounds, which do not go through the static methods.
 */
namespace Ormtide.Audio;

/// <summary>The button and keyboard sounds of the service screens.</summary>
public sealed class OTPlusAudioCues : Behaviour
{
    /// <summary>
    /// The cues are looked up in the current device's library as the component is constructed, so
    /// the runtime has to exist by then, and a name missing from the catalogue throws.
    /// </summary>
    public ISound? m_buttonGeneric = SoundLibrary.Cue("buttonGeneric");
    public ISound? m_buttonNavigate = SoundLibrary.Cue("buttonNavigate");
    public ISound? m_buttonToggle = SoundLibrary.Cue("buttonToggle");
    public ISound? m_buttonCloseUI = SoundLibrary.Cue("buttonCloseUI");
    public ISound? m_buttonOpenUI = SoundLibrary.Cue("buttonOpenUI");
    public ISound? m_keyboardGeneric = SoundLibrary.Cue("keyboardGeneric");
    public ISound? m_keyboardEnter = SoundLibrary.Cue("keyboardEnter");
    public ISound? m_buttonCloseBackCancelNo = SoundLibrary.Cue("buttonCloseBackCancelNo");
    public ISound? m_buttonMail = SoundLibrary.Cue("buttonMail");

    public static OTPlusAudioCues? Instance => Runtime.Find<OTPlusAudioCues>();

    /// <summary>
    /// A missing instance and an empty field both arrive in Play as null, so they log the same
    /// message.
    /// </summary>
    public static void PlayKeyboardEnter() => Play(Instance?.m_keyboardEnter, "OTPSoundCue  missing: KeyboardEnter");

    public static void PlayKeyboardGeneric() =>
        Play(Instance?.m_keyboardGeneric, "OTPSoundCue  missing: KeyboardGeneric");

    public static void PlayButtonNavigate() => Play(Instance?.m_buttonNavigate, "OTPSoundCue missing: ButtonNavigate");

    public static void PlayButtonToggle() => Play(Instance?.m_buttonToggle, "OTPSoundCue missing: ButtonToggle");

    public static void PlayButtonGeneric() => Play(Instance?.m_buttonGeneric, "OTPSoundCue missing: ButtonGeneric");

    public static void PlayButtonOpenUI() => Play(Instance?.m_buttonOpenUI, "OTPSoundCue missing: buttonOpenUI");

    public static void PlayButtonCloseUI() => Play(Instance?.m_buttonCloseUI, "OTPSoundCue missing: buttonCloseUI");

    public static void PlayButtonCloseBackCancelNo() =>
        Play(Instance?.m_buttonCloseBackCancelNo, "OTPSoundCue missing: buttonCloseBackCancelNo");

    public static void PlayButtonMail() => Play(Instance?.m_buttonMail, "OTPSoundCue missing: buttonMail");

    /// <summary>
    /// The first component to wake becomes the instance. A later one stays unregistered and removes
    /// itself in Start.
    /// </summary>
    protected override void Awake()
    {
        if (Instance is null)
            Runtime.Register(this);
    }

    protected override void Start()
    {
        // The field is read at each key press, so a cue assigned later is used, and an empty one
        // is silent without an error.
        Runtime.Current.Sound.KeyPressSound = () => m_keyboardGeneric?.Play();
        Runtime.Current.Sound.KeyDoneSound = () => m_keyboardEnter?.Play();
        if (Instance != this)
            Remove();
    }

    /// <summary>This component sits on the service's navigation hub, so its own place is the hub's.</summary>
    private static void Play(ISound? cue, string missing)
    {
        // A cue that is not null was read from the instance, which is why the position below can
        // rely on there being one.
        if (cue is null)
            Log.Error(missing);
        else
            cue.Play(Instance!.Node.WorldPosition);
    }
}
