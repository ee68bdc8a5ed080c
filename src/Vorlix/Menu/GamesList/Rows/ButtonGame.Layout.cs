/*
 * Builds a row's nodes once, in the constructor, and moves the parts that share space as they come
 * and go. The row's kind fixes the colours, the handlers of the two main buttons and the height.
 * Several controls are created in the same place, and UpdateData decides through their Active
 * flags which of them shows. ArrangeControls reads those flags, so it has to run after they
 * change; UpdateData, the nudge check and the end of the nudge badge call it.
 */
namespace Vorlix;

public sealed partial class ButtonGame
{
    public const float RowWidth = 1100;

    /// <summary>The room under a row's plate, which the row's height includes.</summary>
    private const float yPosNormal = 35;
    private const float GameHeight = 170;
    private const float InvitationHeight = 210;
    private const float ControlSize = 110;
    private const float TextLeft = 180;

    internal static readonly SlabStyle GoldPanelCol =
        new(Color.Hex(0xFFE39A), Color.Hex(0xD9A93F), Color.Hex(0x8A5A00));
    internal static readonly SlabStyle PinkPanelCol =
        new(Color.Hex(0xFFD3DF), Color.Hex(0xD98BA3), Color.Hex(0xA83A5E));

    /// <summary>
    /// The visible, pressable part of the row. The summary is its sibling under Node, so resizing
    /// Node for an open summary leaves the plate's height alone.
    /// </summary>
    private readonly Node plate;
    private readonly Node controls = new Node("Controls").At(80, 0);
    private readonly Portrait theirAvatar = new(null, 130);
    private readonly Box theirActiveStatus = new(Color.Grey, Box.Round) { BorderWidth = 6, BorderColor = Theme.Paper };
    private readonly Label theirNickname = Line(Kit.Heading("", 50, Theme.Ink));
    private readonly Label InviteHeader = Line(Kit.Heading("", Theme.SmallText, Theme.QuietInk));
    private readonly Label invitationText = Line(Kit.Text("", 38, Theme.QuietInk));
    private readonly Label abandonedText = Line(Kit.Text("", 38, Theme.Danger.Edge));
    /// <summary>
    /// The globe is a starting value; Init picks the art by kind and match id for matches that are
    /// not local.
    /// </summary>
    private readonly Sprite InviteIcon = Kit.Icon("globe", 40, Color.White);
    /// <summary>
    /// Change the two score labels through ShowScore or ShowNoScores, which keep the remembered
    /// numbers in step. A text set directly would stay when the same score is shown again.
    /// </summary>
    private readonly Label yourScore = ScorePart("", Theme.Ink);
    private readonly Label theirScore = ScorePart("", Theme.Ink);
    private readonly Row scores = new(13) { Name = "Scores" };
    private readonly Node winText = ResultTag("WIN", Theme.DeepGreen);
    private readonly Node loseText = ResultTag("LOSS", Theme.Danger.Edge);
    private readonly Node tieText = ResultTag("TIE", Theme.QuietInk);
    private readonly Node nudgeInfo = ResultTag("Nudged!", Theme.Violet).Sized(200, 70);
    private readonly Button bigPlayButton;
    private readonly Button playButton;
    private readonly Button deleteButton;
    private readonly Button forceFinishButton;
    private readonly Button removeForeverButton;
    private readonly Button nudgeButton;

    /// <summary>
    /// Kind has no setter, so what is chosen here lasts for the row's life, and Init only binds
    /// another match to it.
    /// </summary>
    public ButtonGame(RowKind kind)
    {
        Kind = kind;
        // A pending search counts as an invitation here, and gets the taller plate with three
        // lines of text.
        var isInvitation = kind is not (RowKind.Game or RowKind.Local);
        var style = kind switch
        {
            RowKind.InvitationReceived or RowKind.Pending => GoldPanelCol,
            RowKind.InvitationSent => PinkPanelCol,
            _ => Theme.Card,
        };

        (playButton, deleteButton) = kind switch
        {
            RowKind.InvitationReceived =>
                (Control("Accept", "check", Theme.Confirm, AcceptRematchSafely),
                    Control("Decline", "close", Theme.Danger, RejectRematch)),
            RowKind.InvitationSent => (PlayControl(), Control("Withdraw", "close", Theme.Danger, RejectRematchSafely)),
            RowKind.Pending =>
                (PlayControl(), Control("Cancel search", "close", Theme.Danger, CancelRunningMatchmaking)),
            _ => (PlayControl(), Control("Delete", kind == RowKind.Local ? "trash" : "flag", Theme.Quiet, DeleteMatch)),
        };
        // Shares its right edge with the delete button: 350 + 105 and 400 + 55 are both 455. The
        // two would overlap, so UpdateData hides delete while this one shows.
        forceFinishButton =
            Control("Force finish", "hourglass", Theme.Danger, ForceFinish).Sized(210, ControlSize).At(350, 3).Hidden();
        removeForeverButton = Control("Remove", "trash", Theme.Quiet, RemoveForever).Hidden();
        nudgeButton = Control("Nudge", "bell", Theme.Secondary, NudgePlayer).Hidden();
        controls.Add(playButton, deleteButton, forceFinishButton, removeForeverButton, nudgeButton);
        controls.Add(winText, loseText, tieText, nudgeInfo);

        scores.Add(yourScore, ScorePart(":", Theme.QuietInk).At(0, 4), theirScore);
        theirAvatar.Add(theirActiveStatus.Sized(44, 44).At(Align.BottomRight, 4, -2));
        // A local match and a running search have no opponent whose presence could be followed.
        theirActiveStatus.Active = kind is not (RowKind.Local or RowKind.Pending);
        bigPlayButton =
            new Button("Opponent", JoinMatchAvatar) { Feedback = theirAvatar, Interactable = !isInvitation };

        // Invitations ignore presses on the plate and the portrait, which leaves the buttons in
        // the controls node to answer them.
        plate = new Button("Row", OpenRow) { Interactable = !isInvitation }
            .Sized(RowWidth, isInvitation ? InvitationHeight : GameHeight)
            .At(Align.Top)
            .Holding(new Slab(style).Filling(), bigPlayButton.Sized(140, 140).At(Align.Left, 22))
            .Holding(theirNickname, invitationText);
        // In an invitation the scores and the forfeit line never join the tree, so the shared
        // update code may set them without showing anything.
        if (isInvitation)
            LayOutInvitation(style);
        else
            plate.Add(abandonedText.Sized(340, 54).At(Align.Left, TextLeft, -34), scores);
        plate.Add(controls);

        // ClosedHeight reads the plate's height, so the plate must have been sized before this.
        Node.Size = new Vector2(RowWidth, ClosedHeight);
        Node.Add(plate);
    }

    /// <summary>
    /// The height of a folded row: 35 + 170 = 205 for a game, 35 + 210 = 245 for an invitation.
    /// </summary>
    private float ClosedHeight => yPosNormal + plate.Height;

    private static Label Line(Label label) => label.With(line => line.Alignment = Align.Left);

    /// <summary>
    /// The width follows the text, so a score with more digits takes more room in the scores row.
    /// </summary>
    private static Label ScorePart(string text, Color color) =>
        Kit.Heading(text, 50, color).With(part => part.AutoSize = Axes.X);

    /// <summary>
    /// Places the control in the outermost slot. Delete and remove both stay there, which works
    /// because one needs a match that is not over and the other a match that is; ArrangeControls
    /// moves play and nudge inwards.
    /// </summary>
    private static SlabButton Control(string name, string icon, SlabStyle style, Action onClick) =>
        Kit.IconButton(icon, style, onClick).Named(name).Sized(ControlSize, ControlSize).At(400, 3);

    /// <summary>
    /// Win, loss and tie share this spot, and ShowResult activates at most one of them.
    /// </summary>
    private static Node ResultTag(string text, Color color) => new Box(color, Box.Round).Sized(132, 64).At(266, 0)
        .Holding(Kit.Heading(text, Theme.SmallText, Color.White).Filling())
        .Hidden();

    private SlabButton PlayControl() => Control("Play", "play", Theme.Confirm, JoinMatch);

    /// <summary>
    /// The three lines of text sit at 60, 2 and -56, which is 58 apart.
    /// </summary>
    private void LayOutInvitation(SlabStyle style)
    {
        const float TextWidth = 630;
        InviteHeader.Color = style.Ink;
        theirNickname.Sized(TextWidth, 70).At(Align.Left, TextLeft, 2);
        invitationText.Sized(TextWidth, 54).At(Align.Left, TextLeft, -56);
        plate.Add(
            InviteHeader.Sized(TextWidth, 50).At(Align.Left, TextLeft, 60),
            new Box(style.Ink, Box.Round).Sized(62, 62).At(Align.TopLeft, 14, -16).Holding(InviteIcon));
    }

    /// <summary>Makes room for the nudge and force-finish controls by moving the scores under the name.</summary>
    private void ArrangeControls()
    {
        // Play moves from 271 to 170 because the force-finish control is 210 wide and begins at
        // 350 - 105 = 245, while play, 110 wide, then ends at 225.
        playButton.Position = new Vector2(forceFinishButton.Active ? 170 : 271, 3);
        // The nudge sits 129 inside the play button, at 142 or 41, or takes its place when play is
        // hidden. The badge shares that X because it replaces the button after a tap.
        nudgeButton.X = nudgeInfo.X = playButton.X - (playButton.Active ? 129 : 0);
        // The texts of an invitation keep the places that LayOutInvitation gave them.
        if (Kind is not (RowKind.Game or RowKind.Local))
            return;

        // The badge counts as well, so the scores do not jump back to the centre while it is still
        // playing.
        var isCrowded = forceFinishButton.Active || nudgeButton.Active || nudgeInfo.Active;
        // The status line, the forfeit line and the crowded scores all use the spot at -34, so the
        // status line gives way to either of the others.
        invitationText.Active = !isCrowded && !abandonedText.Active;
        // With the scores gone from the centre, the name may grow from 330 to 410.
        theirNickname.Sized(isCrowded ? 410 : 330, 70).At(Align.Left, TextLeft, 28);
        invitationText.Sized(330, 54).At(Align.Left, TextLeft, -34);
        (scores.Origin, scores.Position, scores.UniformScale) =
            isCrowded ? (Align.Left, new Vector2(TextLeft, -34), 0.8f) : (Align.Centre, new Vector2(116, 0), 1);
    }
}
