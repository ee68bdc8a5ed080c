namespace Vorlix;

/// <summary>Shows loading texts one after another. The last one stays.</summary>
public sealed class RandomLoadingGenerator(Label text, IReadOnlyList<string> loadingTexts) : Behaviour
{
    public float changeTime = 4;

    private int idx;
    private float timer;

    protected override void Update()
    {
        if (timer <= changeTime)
        {
            timer += Time.Delta;
            return;
        }

        if (idx < loadingTexts.Count)
            text.Text = loadingTexts[idx++];
        timer = 0;
    }
}
