using static Vorlix.GameMatch;

namespace Vorlix;

/// <summary>One layout of the result screen: its players, if it shows them, and its buttons.</summary>
public sealed partial class FinishPopupVisualsManager : Behaviour
{
    public bool listenToRematch = true;

    /// <summary>The layout grows into place when it is shown.</summary>
    public bool TweenEnable = true;

    /// <summary>The height at which the result screen puts its win rates in this layout.</summary>
    public float WinRateArrowYpos = -20;

    public void SetPlayerNames(GameMatch match)
    {
        foreach (var (seat, plate) in players.Index())
            plate.Nickname.Text = match.playersData.Get((Player)seat).nickname;
    }

    public void SetAvatarLayout(bool player1Win, bool player2Win, string player1AvatarId, string player2AvatarId)
    {
        foreach (var (plate, hasWon, avatarId)
            in players.Zip([player1Win, player2Win], [player1AvatarId, player2AvatarId]))
        {
            plate.Anim.SetTrigger(hasWon ? ResultPlayer.Win : ResultPlayer.Lose);
            plate.Avatar.Picture.Show(avatarId);
        }
    }

    public void InitScores(int score1, int score2)
    {
        foreach (var (plate, score) in players.Zip([score1, score2]))
            plate.Score.Show(score);
    }

    /// <param name="text">The new caption of the rematch button; empty to keep it.</param>
    /// <param name="reason">
    /// A line shown above the button, for a rematch that was never to be had. The button then shrinks to a note under
    /// it, so that a large grey slab does not read as the fate of the match itself.
    /// </param>
    public void DisableButton(string text, string reason = "")
    {
        if (!listenToRematch)
            return;
        (rematchButton.Interactable, noRematchText.Text) = (false, reason);
        if (text.Length > 0)
            rematchButton.Text = text;
        if (reason.Length > 0)
            rematchButton.Size = RefusedRematchSize;
        noRematchText.Y = rematchButton.Height / 2 + ReasonGap;
    }

    /// <summary>Swaps the offer of a rematch for the answer to one.</summary>
    public void UpdateRematchButton(string id) =>
        UpdateRematchButton(id, "ACCEPT REMATCH", "Your opponent wants a rematch!");

    /// <inheritdoc cref="UpdateRematchButton(string)"/>
    public void UpdateRematchButton(string id, string text, string infoText)
    {
        if (!listenToRematch)
            return;
        rematchButton.Active = false;
        acceptRematchButton.Active = acceptRematchButton.Interactable = true;
        (acceptRematchButton.Text, rematchInfoText.Text) = (text, infoText);
    }

    protected override void OnEnable()
    {
        if (!TweenEnable)
            return;
        Node.At(0, -5).PopIn(0.3f);
        Node.MoveTo(Vector2.Zero, 0.3f);
    }

    private void ListenForOffers()
    {
        DBMatches.ShowAcceptRematchEvent += UpdateRematchButton;
        GamePlayPopupFinish.ShowAcceptRematchEvent += UpdateRematchButton;
        WhenDestroyed(() =>
        {
            DBMatches.ShowAcceptRematchEvent -= UpdateRematchButton;
            GamePlayPopupFinish.ShowAcceptRematchEvent -= UpdateRematchButton;
        });
    }
}
