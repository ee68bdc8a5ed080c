/*
 * Lays out the score popup: a heading, two seat names, and a scrolling well with one column for
 * each seat. AddLine puts a line in a seat's column and records it in scoreWords. Once the lines
 * are in, ShowLatestTurns measures the columns and scrolls towards the newest turn, so it has to
 * be called after them.
 */
namespace Vorlix;

public sealed partial class GamePlayPopupScore
{
    /// <summary>
    /// Half of TurnLineHeight: when the seats alternate, a column gains one line of 126 for every
    /// two turns, or 63 a turn.
    /// </summary>
    private const float ScrollPerTurn = 63;
    private const float ScrollLead = 600;
    private const float TurnLineHeight = 2 * ScrollPerTurn;
    private const float WordLineHeight = 76;
    private const float GapHeight = 20;
    private const float ListWidth = 980;
    private const float ListHeight = 1100;
    private const float ColumnWidth = 440;
    private const float ColumnInset = 34;

    /// <summary>The columns of the first and of the second seat, whichever is the local player's.</summary>
    public readonly Column transformYourTurn = new Column { Width = ColumnWidth }.At(Align.TopLeft, ColumnInset),
        transformTheirTurn = new Column { Width = ColumnWidth }.At(Align.TopRight, -ColumnInset);

    public readonly Node WordContent = new("Words") { Width = ListWidth };

    private readonly ScrollView scroll;
    private readonly Label emptyNote = Kit.Text("No words played yet", Theme.BodyText, Theme.Lavender);

    public GamePlayPopupScore(Gameplay gameplay)
    {
        this.gameplay = gameplay;
        scroll = new ScrollView(WordContent.Holding(transformYourTurn, transformTheirTurn));

        Node.Name = "popupScore";
        ShowAsPopup(Kit.Panel(1080, 1480).With(panel => panel.BlocksPointer = true).Holding(
            Kit.Heading("Scores", 72, Theme.Ink).At(Align.Top, 0, -50),
            SeatName(GameMatch.Player.Player1, Align.TopLeft, 1),
            SeatName(GameMatch.Player.Player2, Align.TopRight, -1),
            Kit.Well(ListWidth, ListHeight + 40).At(Align.Bottom, 0, 56).Holding(
                emptyNote,
                scroll.Sized(ListWidth, ListHeight)),
            Kit.CloseButton(EndScreen)));
    }

    /// <summary>
    /// The corner serves twice, as the place of the label and, with Y set to the middle, as its
    /// text alignment. The sign of inwards moves the name 84 units from its own edge towards the
    /// centre.
    /// </summary>
    private static Label SeatName(GameMatch.Player seat, Vector2 corner, int inwards)
    {
        var name = Kit.Heading("", Theme.BodyText, Theme.QuietInk, ColumnWidth).At(corner, inwards * 84, -200);
        name.Alignment = corner with { Y = 0.5f };
        return name.With(new EventNickname(name, seat));
    }

    private void AddLine(GameMatch.Player seat, string richText, Color color, float height)
    {
        var isLeft = seat == GameMatch.Player.Player1;
        var line = Kit.Heading(richText, Theme.BodyText, color).Sized(ColumnWidth, height);
        line.Rich = true;
        line.SqueezedInto(ColumnWidth).At(isLeft ? Align.Left : Align.Right);
        (isLeft ? transformYourTurn : transformTheirTurn).Add(line);
        // The size of this list decides whether the empty note shows, so a line removed from a
        // column has to leave the list as well.
        scoreWords.Add(line);
    }

    private void ShowLatestTurns(int turnCount)
    {
        emptyNote.Active = scoreWords.Count == 0;
        // The column heights read next are current only after the layout has been rebuilt.
        WordContent.RebuildLayout();
        WordContent.Height = Math.Max(transformYourTurn.Height, transformTheirTurn.Height);
        // Kept at 0 or more because Math.Clamp throws when its upper bound is below its lower one,
        // as it would be for a list shorter than the view.
        var end = Math.Max(0, WordContent.Height - ListHeight);
        // Up to 9 turns the list stays at the top, as 63 * 9 - 600 is negative; 10 turns give 30.
        // With content 1500 high the end is 400, so 20 turns, which ask for 660, stop at 400.
        scroll.Offset = Math.Clamp(ScrollPerTurn * turnCount - ScrollLead, 0, end);
    }
}
