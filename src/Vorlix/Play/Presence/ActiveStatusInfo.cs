/*
 * Keeps the status only as the dot's colour: Show sets it, and Explain reads it back to choose the
 * bubble's text. A tap goes to ActiveStatusUI.UpdateBasedOnColor, which calls Explain for the
 * opponent's dot alone. UpdateText then starts the countdown that closes the bubble, and isShowing
 * decides whether the next tap opens or closes it.
 */
using static Vorlix.GameUserData;

namespace Vorlix;

/// <summary>A seat's presence dot, with a bubble that explains it when tapped. Hidden until it has a status.</summary>
public sealed class ActiveStatusInfo : Behaviour
{
    private const float DotSize = 84;
    private const float PopSeconds = 0.2f;
    private const float ShownSeconds = 2.5f;
    private const int BubbleOrder = 4100;

    private static readonly Color InMenu = Color.FromBytes(255, 235, 4);
    private static readonly Color InMatch = new(0, 1, 0);

    public readonly Label infoText = Kit.Heading("", 44, Theme.Ink, 240);
    public readonly Node info;
    public bool isShowing;

    public ActiveStatusInfo(bool left)
    {
        Icon = new Box(Color.Grey, Box.Round)
        {
            Name = left ? "ActiveIconInMatchLeft" : "ActiveIconInMatchRight",
            Size = new Vector2(DotSize),
            BorderWidth = 10,
            BorderColor = Color.White,
        };
        info = new Node("PresenceBubble") { Y = -DotSize / 2, SortOrder = BubbleOrder }.Hidden().Holding(
            new Box(Theme.Paper).Sized(30, 30).At(0, -24).With(tail => tail.Rotation = 45),
            new Box(Theme.Paper, 36).Sized(270, 88).At(0, -68).Holding(infoText));

        Node.Active = false;
        Node.Add(
            new Button(left ? "PresenceLeft" : "PresenceRight", () => ShowActiveStatusInfo(left)).Sized(200, 200)
                .Holding(Icon),
            info);
    }

    public Graphic Icon { get; }

    public void Show(ActiveStatus status)
    {
        Node.Active = true;
        // A status outside these three keeps the colour that was there before.
        Icon.Color = status switch
        {
            ActiveStatus.Active => InMenu,
            ActiveStatus.InMatch => InMatch,
            ActiveStatus.Inactive => Color.Grey,
            _ => Icon.Color,
        };
    }

    public void ShowActiveStatusInfo(bool left)
    {
        if (isShowing)
            HideAfter(0);
        else
            Game.Instance.activeStatusUIGameplay.UpdateBasedOnColor(this, left);
    }

    public void UpdateText(string text)
    {
        isShowing = true;
        infoText.Text = text;
        HideAfter(ShownSeconds);
    }

    /// <summary>
    /// The flag falls before the shrinking starts, so a tap during those 0.2 seconds opens the
    /// bubble again instead of closing it.
    /// </summary>
    public IEnumerable<Wait> HideInfo(float delay)
    {
        yield return Wait.Seconds(delay);
        isShowing = false;
        yield return info.ScaleTo(0, PopSeconds, Ease.InBack);
        info.Active = false;
    }

    internal void Explain()
    {
        // Ends a shrink that may still be running, which would otherwise work against the growth
        // started below.
        info.KillTweens();
        info.UniformScale = 0;
        info.Active = true;

        // The bubble keeps its size whatever scale the panel has given the dot.
        info.ScaleTo(Vector2.One / Node.CanvasScale, PopSeconds, Ease.OutBack);
        UpdateText(Icon.Color == InMatch ? "In match" : Icon.Color == InMenu ? "Online" : "Offline");
    }

    /// <summary>
    /// Resets the flag with the bubble, so that the first tap after the dot returns opens it.
    /// </summary>
    protected override void OnDisable() => isShowing = info.Active = false;

    private void HideAfter(float seconds)
    {
        // A pending HideInfo must go first, or its older countdown would close a bubble that has
        // just been reopened. This stops every routine of this behaviour, including any added
        // later.
        StopAllRoutines();
        StartRoutine(HideInfo(seconds));
    }
}
