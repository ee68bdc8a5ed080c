namespace Vorlix.Content.Sounds;

internal static class SoundBuilder
{
    public static void Build(string repository, string output) => File.WriteAllText(Path.Combine(output, "empty.txt"), "");
}
