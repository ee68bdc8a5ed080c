/*
 * Every page change, the first one from Start included, goes through Show, which keeps the index,
 * the counter, the two buttons and the single active page in step.
 */
using Ormtide.Audio;

namespace Vorlix;

/// <summary>Turns the pages of a tutorial with the buttons "nextbutton" and "backbutton" under its node.</summary>
public sealed class TutorialButton(IReadOnlyList<Node> pageList, Label pageCounterText) : Behaviour
{
    public int currentIndex;

    private Button NextButton => ButtonNamed("nextbutton");

    private Button BackButton => ButtonNamed("backbutton");

    /// <summary>
    /// Wraps from the last page to the first: with 5 pages, index 4 gives 5 % 5 = 0. The list must
    /// not be empty, as the remainder by zero throws.
    /// </summary>
    public void NextPage() => Show((currentIndex + 1) % pageList.Count);

    public void PreviousPage() => Show(Math.Max(0, currentIndex - 1));

    protected override void Start()
    {
        NextButton.Bind(NextPage);
        BackButton.Bind(PreviousPage);
        Show(currentIndex);
    }

    private Button ButtonNamed(string name) => Node.All<Button>().First(button => button.Name == name);

    private void Show(int page)
    {
        currentIndex = page;
        pageCounterText.Text = $"{page + 1}/{pageList.Count}";
        NextButton.Interactable = page < pageList.Count - 1;
        BackButton.Interactable = page > 0;
        SoundLibrary.Cue("SfxButtonPress").Play();
        foreach (var (index, node) in pageList.Index())
            node.Active = index == page;
    }
}
