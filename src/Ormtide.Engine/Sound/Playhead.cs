namespace Ormtide.Engine;

internal static class Playhead
{
    /// <summary>Moves a position in a clip either way. False when it has run off an end that does not loop.</summary>
    public static bool Move(ref double frame, double by, int length, bool loop)
    {
        frame += by;
        if (frame >= 0 && frame < length)
            return true;
        if (!loop)
            return false;

        frame -= Math.Floor(frame / length) * length;
        return true;
    }
}
