/*
 * Two routines share one state. Scramble redraws the hidden tail with fresh characters every
 * updateInterval, while Reveal uncovers one more letter every revealInterval, but only once
 * ShouldReveal is true. SetEncryptedString stops both, resets the word and the count, and starts
 * them again, so ShouldReveal has to be set after that call, which clears it. Both routines end by
 * themselves when revealedCharCount reaches the length of the word.
 */
namespace Vorlix;

/// <summary>
/// Hides a word behind flickering letters or question marks, then uncovers it letter by letter. It breathes.
/// </summary>
public sealed class TextObfuscator : Breathing
{
    private const string strChars = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    private const float NewestLetterScale = 1.25f;

    public readonly Label targetText;
    public float updateInterval = 0.01f;
    public float revealInterval = 0.01f;
    public bool ShouldReveal;

    /// <summary>Hides the label's own text when the behaviour starts.</summary>
    public bool StartEncrypted;
    public bool ShowQuestionMarks;
    public string decryptedString = "";
    public float baseFontSize = 12;
    public float preRevealFontSize = 12;

    /// <summary>Takes <see cref="baseFontSize"/> from the label at each scramble.</summary>
    public bool autoFontSize;
    public bool colorSet;

    private int revealedCharCount;
    private string unRichText = "";

    public TextObfuscator(Label targetText)
    {
        this.targetText = targetText;
        targetText.Rich = true;
        (startScale, endScale) = (1, 1.15f);
    }

    private static Color Highlight => Runtime.Find<Game>()?.decryptedStringColor ?? Theme.Gold;

    private bool IsHiding => revealedCharCount < decryptedString.Length;

    /// <param name="newStringVal">Plain text: it is shown literally.</param>
    public void SetEncryptedString(string newStringVal, bool encypt)
    {
        StopAllRoutines();
        decryptedString = unRichText = newStringVal;
        ShouldReveal = false;
        // A count equal to the length means that nothing is hidden, so IsHiding is false.
        revealedCharCount = encypt ? 0 : newStringVal.Length;
        if (!encypt)
        {
            targetText.Text = RichText.Literal(newStringVal);
            return;
        }

        StartRoutine(Scramble());
        StartRoutine(Reveal());
    }

    /// <param name="useOldScrmabling">Keeps the hidden characters that are already shown.</param>
    public void ScrambleText(bool useOldScrmabling)
    {
        var uncovered = decryptedString[..revealedCharCount];
        // unRichText is as long as the word, so slicing it at the new count drops just the
        // character now uncovered. For "CAT" shown as "QXZ", a count of 1 gives "C" + "XZ".
        var hidden = useOldScrmabling
            ? unRichText[revealedCharCount..]
            : string.Concat(decryptedString[revealedCharCount..].Select(_ => HiddenCharacter()));
        unRichText = uncovered + hidden;

        var isMidway = IsHiding && uncovered.Length > 0;
        var shown = isMidway ? WithNewestEnlarged(uncovered) : RichText.Literal(uncovered);
        // Stays set once a reveal is midway, so the finished word keeps its highlight.
        colorSet |= isMidway;
        targetText.Text = (colorSet ? $"<color=#{Hex(Highlight)}>{shown}</color>" : shown) + RichText.Literal(hidden);
    }

    /// <summary>The seconds that a whole reveal takes once <see cref="ShouldReveal"/> is set.</summary>
    public float GetRevealTime() => revealInterval * decryptedString.Length;

    protected override void Start()
    {
        preRevealFontSize = baseFontSize;
        if (StartEncrypted)
            SetEncryptedString(targetText.PlainText, encypt: true);
        base.Start();
    }

    /// <summary>
    /// Gives RRGGBBAA for channels from 0 to 1. The cast truncates: 0.5 becomes 127, or 7F.
    /// </summary>
    private static string Hex(Color color) => Convert.ToHexString(
        [(byte)(color.R * 255), (byte)(color.G * 255), (byte)(color.B * 255), (byte)(color.A * 255)]);

    private char HiddenCharacter() => ShowQuestionMarks ? '?' : strChars[Rng.Range(0, strChars.Length)];

    /// <summary>
    /// Needs at least one letter, which isMidway ensures. At a base size of 12 the last letter is
    /// drawn at 15.
    /// </summary>
    private string WithNewestEnlarged(string uncovered)
    {
        if (autoFontSize)
            baseFontSize = targetText.ShownFontSize;
        var size = Scalar.Round(baseFontSize * NewestLetterScale);
        return $"{RichText.Literal(uncovered[..^1])}<size={size}>{RichText.Literal(uncovered[^1..])}</size>";
    }

    private IEnumerable<Wait> Scramble()
    {
        do
        {
            ScrambleText(useOldScrmabling: false);
            yield return Wait.Seconds(updateInterval);
        }
        while (IsHiding);

        // Reached only when the word is fully uncovered. A one-letter word is never midway, so it
        // gets its highlight here.
        targetText.Color = Highlight;
    }

    private IEnumerable<Wait> Reveal()
    {
        while (IsHiding)
        {
            if (ShouldReveal)
            {
                revealedCharCount++;
                // Keeps the tail as it is, so that only the uncovered letter changes at this step.
                ScrambleText(useOldScrmabling: true);
            }

            yield return Wait.Seconds(revealInterval);
        }
    }
}
