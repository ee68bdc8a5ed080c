namespace Vorlix;

/// <summary>
/// Where the parts of the match screen lie in the drawing order that they share with the cards. Cards at rest and in
/// the hand sort from 0 to 487, those of a played word from 560 to about 900.
/// </summary>
public static class MatchLayers
{
    public const int Tray = -20;
    public const int Panel = 490;
    public const int Overlay = 540;
    public const int WordHistory = 550;
    public const int Score = 3000;
    public const int RaisedAvatar = 4000;
    public const int RaisedPresence = 4050;

    /// <summary>What covers the table whatever its cards are doing.</summary>
    public const int Notice = 5000;

    /// <summary>The end-of-match screens: over the whole table, under every popup.</summary>
    public const int Ending = 6000;
}
