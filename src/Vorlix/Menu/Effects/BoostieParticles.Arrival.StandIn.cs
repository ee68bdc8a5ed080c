/*
 * Completes the particle's flight without a match: arrival only retires the particle, and the
 * match links are null.
 */
namespace Vorlix;

public sealed partial class BoostieParticles
{
    private void Arrive() => ReachedTarget();

    private void Collect() { }
}

internal static class EffectLinks
{
    public static List<SheenScript>? sheenScripts => null;

    public static Node? scoreTarget => null;

    public static Color decryptedStringColor => Theme.Gold;
}
