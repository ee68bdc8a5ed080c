namespace Vorlix.Testing;

/// <summary>A fault that a soak run has met, with the seed and the events that led to it.</summary>
public sealed class SoakFailure(int seed, int match, IEnumerable<string> events, Exception cause) : Exception(
    $"""
    Seed {seed} failed in its match {match}, after:
      {string.Join("\n  ", events)}
    """,
    cause);
