namespace Vorlix;

/// <summary>Hides the table until the match is playing.</summary>
public sealed class LoadingCover : Node
{
    private static readonly string[] Remarks =
        ["Shuffling the letters...", "Counting the vowels...", "Chasing the cat off the table...", "Still at it..."];

    private readonly Label caption = Kit.Heading("", 72, Color.White, 1080);
    private readonly Label remark = Kit.Text("", Theme.BodyText, Theme.Lavender, 1080);

    public LoadingCover() : base("LoadingCover")
    {
        Size = Canvas.Size;
        SortOrder = MatchLayers.Notice;
        ShowsSearch = false;
        Add(
            Kit.Backdrop(),
            new Sprite("mascot/searching", 620).At(0, 260).With(new Breathing { startScale = 0.98f, endScale = 1.03f }),
            OfflineNotice.On(caption).At(0, -200),
            remark.At(0, -500).With(new RandomLoadingGenerator(remark, Remarks)),
            LoadingAnim.Dots(Theme.Gold).At(0, -360).With(dots => dots.UniformScale = 0.6f));
    }

    /// <summary>Whether an opponent is being looked for, as opposed to a known match being opened.</summary>
    public bool ShowsSearch
    {
        set => caption.Text = value ? "Finding an opponent" : "Setting the table";
    }
}
