/*
 * Builds the shared dressing of the end screens, such as outlined headings, turning rays and
 * confetti, and lets pictures and labels be filled from an avatar id or a number through Show.
 */
using System.Globalization;

namespace Vorlix;

/// <summary>The pieces that both end-of-match screens are dressed with.</summary>
internal static class ResultArt
{
    public static readonly Color Pink = Color.Hex(0xFF8FB8);

    private const float RayDegreesPerSecond = 6;

    /// <summary>
    /// The outline grows with the letters: the default size of 176 gets a width of about 19.6.
    /// </summary>
    public static Label Headline(string text, Color color, float size = 176) =>
        Outlined(Kit.Heading(text, size, color, 1000), size / 9);

    public static Label Outlined(Label label, float width) => label.With(text => text.OutlineWidth = width);

    public static Rays Rays()
    {
        var rays = Sparks.Sunburst(2300).At(0, 560);
        // Multiplying by the frame's time keeps the turn at 6 degrees a second at any frame rate,
        // one full turn a minute.
        return rays.With(new EveryFrame(() => rays.Rotation -= RayDegreesPerSecond * Time.Delta));
    }

    /// <summary>Confetti that drifts down from the top of the canvas for as long as it is shown.</summary>
    public static Particles ConfettiRain() => new("fx/confetti")
    {
        Size = new Vector2(Canvas.Width, 40),
        Y = Canvas.Height / 2 + 40,
        PlaysWhenShown = true,
        Rate = 11,
        Speed = (170, 330),
        Direction = (255, 285),
        ParticleSize = (26, 38),
        Life = (3.5f, 5),
        Spin = (-240, 240),
        Colors = Sparks.Festive,
    };

    public static void Show(this Sprite picture, string avatarId) =>
        picture.Art = Game.Instance.gameData.AvatarSprite(avatarId);

    public static void Show(this Label label, int number) => label.Text = number.ToString(CultureInfo.InvariantCulture);
}
