using Vorlix.Testing;

namespace Vorlix.Tests;

public sealed class TextEffectTests : IDisposable
{
    private const string Gold = "<color=#FFC83DFF>";

    private readonly TestWorld world = new();
    private readonly TestDevice device;
    private readonly Label label;

    public TextEffectTests()
    {
        device = world.AddBareDevice();
        label = device.Read(() => Scene.Add(new Label()));
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A distance of 100 takes 25 texts, 4 apart: 4, 8 and so on to 96 and 100, up or down. A
    /// distance of 5 has only five whole numbers to show, so it takes five. The start value is not
    /// among the texts, because the label has left it by the time collecting begins.
    /// </summary>
    [Theory]
    [InlineData(0, 100, "4", "96", "100", 25)]
    [InlineData(100, 0, "96", "4", "0", 25)]
    [InlineData(0, 5, "1", "4", "5", 5)]
    [InlineData(1000, 1100, "1,004", "1,096", "1,100", 25)]
    public void ACounterStepsToItsValue(int from, int to, string first, string lastButOne, string last, int steps)
    {
        var counter = device.Read(() => label.Attach(new NumberCounter(label)));
        counter.SetValueStraightAway(from);
        device.Do(() => counter.Value = to);

        var shown = TextsDuring(seconds: 2);
        Assert.Equal((first, lastButOne, last, steps), (shown[0], shown[^2], shown[^1], shown.Count));
        Assert.Equal(1, label.UniformScale);
    }

    [Fact]
    public void NeitherAnOlderCountNorHidingLeavesAStaleNumber()
    {
        var counter = device.Read(() => label.Attach(new NumberCounter(label)));
        device.Do(() => counter.Value = 100);
        device.Step(4);
        device.Do(() => counter.Value = 102);
        Assert.Equal("102", TextsDuring(seconds: 2)[^1]);

        device.Do(() => counter.Value = 500);
        device.Step(2);
        // Hiding the label mid-count has to leave the final number and the normal scale at once,
        // as no frame is stepped before the check.
        device.Do(() => label.Active = false);
        Assert.Equal(("500", 1), (label.Text, label.UniformScale));
    }

    /// <summary>
    /// The newest letter is a quarter larger, rounded to a whole size with halves going to the even
    /// number: 36 gives 45, 10 gives 12.5 and so 12, 14 gives 17.5 and so 18.
    /// </summary>
    [Theory]
    [InlineData(36, 45)]
    [InlineData(10, 12)]
    [InlineData(14, 18)]
    public void AWordStaysHiddenUntilItMayBeRevealedLetterByLetter(float fontSize, int enlarged)
    {
        var word = Hide("CAT", new(label) { ShowQuestionMarks = true, baseFontSize = fontSize, revealInterval = 0.2f });
        Assert.Equal(["???"], TextsDuring(seconds: 1));

        word.ShouldReveal = true;
        Assert.Equal(
            [
                "???",
                $"{Gold}<size={enlarged}>C</size></color>??",
                $"{Gold}C<size={enlarged}>A</size></color>?",
                $"{Gold}CAT</color>",
            ],
            TextsDuring(word.GetRevealTime() + 0.1f));
    }

    [Fact]
    public void AnOpponentsWordFlickersAndIsNeverReadAsMarkup()
    {
        // The four characters include a tag, so the scramble must have four letters, and the
        // revealed text must still contain the tag as plain characters.
        var word = Hide("<b>A", new(label));
        var scrambles = TextsDuring(seconds: 0.2f);
        Assert.True(scrambles.Count > 3);
        Assert.All(scrambles, text => Assert.Matches("^[A-Z]{4}$", text));

        word.ShouldReveal = true;
        device.Wait(1);
        Assert.Equal("<b>A", device.Read(() => label.PlainText));
    }

    private TextObfuscator Hide(string text, TextObfuscator word)
    {
        device.Do(() => label.Attach(word).SetEncryptedString(text, encypt: true));
        return word;
    }

    /// <summary>Each text that the label shows from now on, once.</summary>
    private List<string> TextsDuring(float seconds)
    {
        // The text already on the label counts as the first. Later ones are added only when they
        // differ from the one before, so a text that comes back is listed again.
        List<string> texts = [label.Text];
        for (var frame = 0; frame < seconds * Runtime.FramesPerSecond; frame++)
        {
            device.Step();
            if (label.Text != texts[^1])
                texts.Add(label.Text);
        }

        return texts;
    }
}
