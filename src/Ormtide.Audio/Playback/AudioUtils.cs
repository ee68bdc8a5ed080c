namespace Ormtide.Audio;

/// <summary>Fades of a bare audio source, on game time. A source that stops playing jumps to the end value.</summary>
public static class AudioUtils
{
    /// <summary>Starts the source and raises it from silence to the volume it has now.</summary>
    public static IEnumerable<Wait> FadeIn(AudioSource? source, float fadeTime)
    {
        if (source is null)
            yield break;

        source.Play();
        foreach (var frame in Ramp(source, 0f, source.Volume, fadeTime))
            yield return frame;
    }

    /// <summary>Lowers the source to silence and stops it.</summary>
    public static IEnumerable<Wait> FadeOut(AudioSource? source, float fadeTime)
    {
        if (source is null)
            yield break;

        foreach (var frame in Ramp(source, source.Volume, 0f, fadeTime))
            yield return frame;
        source.Stop();
    }

    private static IEnumerable<Wait> Ramp(AudioSource source, float from, float to, float seconds)
    {
        for (var remaining = seconds; remaining > 0f && source.IsPlaying; remaining -= Time.Delta)
        {
            source.Volume = float.Lerp(to, from, remaining / seconds);
            yield return Wait.Frame;
        }

        source.Volume = to;
    }
}
