/*
 * Lays out the settings page and keeps the nodes that the rest of the class reads and updates. The
 * constructor makes the sliders, places them with the switches and links in three sections, and
 * then adds the rules and credits panels. Presses and slider moves go to the class's handlers,
 * while StartScreen fills in the version and the sound state each time the screen starts.
 */
using Ormtide.Audio;

namespace Vorlix;

public sealed partial class MenuPanelSettings
{
    /// <summary>
    /// Each title serves twice, as the caption of its row and as the title passed to WebLinks.Open,
    /// so the two stay alike.
    /// </summary>
    private const string PrivacyTitle = "Privacy policy", TermsTitle = "Terms of use", SupportTitle = "Support";
    private const float CardWidth = Canvas.Width - 2 * Theme.Margin;

    public readonly Label versionNumber = Kit.Text("", 40, Theme.Lavender, CardWidth);
    /// <summary>
    /// These pairs are more than looks: IsMusicOn and AreEffectsOn read their state from the Active
    /// flag of the "on" node and set the "off" node to the opposite. Change them through those
    /// properties, or both looks could show at once.
    /// </summary>
    public readonly Node musicOn = SwitchLook("music", Theme.Confirm), musicOff = SwitchLook("mute", Theme.Disabled);
    public readonly Node sfxOn = SwitchLook("sound", Theme.Confirm), sfxOff = SwitchLook("mute", Theme.Disabled);
    public readonly Slider MusicSlider, SfxSlider;
    public readonly MenuPanelRules rulesPanel;
    public readonly MenuPanelCredits creditsPanel;

    public MenuPanelSettings()
    {
        (startSFX, endSFX) = (SoundLibrary.Cue("SfxMenuOpen"), SoundLibrary.Cue("SfxGamesClose"));
        // The sliders are made here because a field initializer cannot refer to instance methods
        // such as OnMusicSlider. They must exist before ShowAsPage places them.
        MusicSlider = new Slider("Music volume", OnMusicSlider);
        SfxSlider = new Slider("Effects volume", OnSFXSlider);

        ShowAsPage(
            Kit.TopBar("Settings", CloseSettingsPanel),
            new Column(
                56,
                Section(
                    "SOUND",
                    Volume("Music", OnMusicButton, musicOn, musicOff, MusicSlider),
                    Volume("Effects", OnSFXButton, sfxOn, sfxOff, SfxSlider)),
                Section(
                    "THE GAME",
                    Entry("How to play", "book", "forward", OnRulesButton),
                    Entry("Credits", "heart", "forward", OnCreditsButton)),
                Section(
                    "ON THE WEB",
                    Entry(SupportTitle, "support", "link", OnSupportButton),
                    Entry(PrivacyTitle, "shield", "link", OnPrivacyButton),
                    Entry(TermsTitle, "document", "link", OnServiceTermsButton)))
                .At(Align.Top, 0, -Kit.TopBarHeight),
            Kit.Button("Log out", Theme.Danger, OnLogOutButton, "logout").Sized(620, 140).At(Align.Bottom, 0, 170),
            versionNumber.At(Align.Bottom, 0, 60));
        // Both panels are built once and reused. OpenSubPanel activates and starts one, and its
        // back action ends and hides it through CloseSubPanel.
        Node.Add(
            rulesPanel = new MenuPanelRules(OnRulesBackButton),
            creditsPanel = new MenuPanelCredits(OnCreditsBackButton));
    }

    private static Column Section(string title, params ReadOnlySpan<Node> rows) => new(
        30,
        [Kit.Heading(title, 44, Theme.Lavender, CardWidth - 40).With(label => label.Alignment = Align.Left), .. rows]);

    private static Slab SwitchLook(string icon, SlabStyle style) =>
        new Slab(style).Sized(140, 140).Holding(Kit.Icon(icon, 80, style.Ink));

    /// <summary>
    /// Both looks sit in the button's Feedback node, one over the other, and the Active flags
    /// decide which is seen.
    /// </summary>
    private static Slab Volume(string title, Action onSwitch, Node on, Node off, Slider slider) =>
        Kit.Panel(CardWidth, 220).Holding(
            new Button(title, onSwitch) { Feedback = new Node().Holding(on, off) }
                .Sized(140, 140).At(Align.Left, 40, 6),
            Kit.Heading(title, 54, Theme.Ink).At(Align.Left, 236, 48).With(label => label.Alignment = Align.Left),
            slider.Sized(844, 100).At(Align.Left, 216, -38));

    /// <summary>
    /// The button's own caption is left empty because the title is drawn as a heading on its face,
    /// and the title also names the node. The hint icon tells rows that open a panel ("forward")
    /// from those that open a web page ("link").
    /// </summary>
    private static SlabButton Entry(string title, string icon, string hint, Action onClick) =>
        Kit.Button("", Theme.Card, onClick).Named(title).Sized(CardWidth, 140).With(button => button.Face.Add(
            new Box(Theme.Violet, 30).Sized(96, 96).At(Align.Left, 28).Holding(Kit.Icon(icon, 60, Color.White)),
            Kit.Heading(title, 54, Theme.Ink).At(Align.Left, 156).With(label => label.Alignment = Align.Left),
            Kit.Icon(hint, 56, Theme.QuietInk).At(Align.Right, -40)));
}
