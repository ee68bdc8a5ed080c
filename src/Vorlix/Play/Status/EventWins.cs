namespace Vorlix;

/// <summary>The share of their finished games that the player has won.</summary>
public sealed class EventWins(Label textWins) : EventBase
{
    public override void UpdateEvent() =>
        textWins.Text = $"{Scalar.Round((float)Profile.gamesWon / Math.Max(1, Profile.gamesCompleted) * 100)} %";
}
