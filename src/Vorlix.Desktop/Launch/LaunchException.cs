namespace Vorlix.Desktop;

/// <summary>A reason why the game cannot start, worded for the person who started it.</summary>
internal sealed class LaunchException(string message) : Exception(message);
