namespace Vorlix.Content.Words;

internal static class WordBuilder
{
    public static void Build(string repository, string output) => File.WriteAllText(Path.Combine(output, "empty.txt"), "");
}
