namespace Ormtide.Engine;

/// <summary>Plays one clip at a time, on real time, from its node. Disabling it stops it.</summary>
public sealed partial class AudioSource : Behaviour
{
    private const float MaxPitch = 3f;

    private State state;
    private double frame;
    private double delaySeconds;
    private Voice? voice;

    private enum State
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>Changing the clip stops the source.</summary>
    public AudioClip? Clip
    {
        get;
        set
        {
            if (field != value)
                Stop();
            field = value;
        }
    }

    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public AudioMixerGroup? Group { get; set; }

    /// <summary>Linear, 0 to 1.</summary>
    public float Volume { get; set => field = Math.Clamp(value, 0f, 1f); } = 1f;

    /// <summary>The speed of play, -3 to 3; below 0 the clip runs backwards.</summary>
    public float Pitch { get; set => field = Math.Clamp(value, -MaxPitch, MaxPitch); } = 1f;

    /// <summary>Carried for authors. Every source gets a voice here, so none has to give way to another.</summary>
    public int Priority { get; set; } = 128;

    /// <summary>True while it waits for a delayed start, false while it is paused.</summary>
    public bool IsPlaying => state == State.Playing;

    public bool IsPaused => state == State.Paused;

    /// <summary>The place in the clip, in samples. Set on a stopped source, it is where the next play starts.</summary>
    public int TimeSamples
    {
        get => (int)frame;
        set
        {
            frame = Clip is null ? 0 : Math.Clamp(value, 0, Clip.Samples - 1);
            DropVoice(cut: true);
        }
    }

    /// <summary>The place in the clip, in seconds.</summary>
    public float PlaybackTime
    {
        get => Clip is null ? 0f : (float)(frame / Clip.Frequency);
        set => TimeSamples = (int)MathF.Round(value * (Clip?.Frequency ?? 0));
    }

    /// <summary>Starts a stopped source, resumes a paused one and restarts one that is playing.</summary>
    public void Play()
    {
        if (state == State.Paused)
            UnPause();
        else
            PlayDelayed(0f);
    }

    public void PlayDelayed(float seconds)
    {
        if (state != State.Stopped)
            Stop();
        if (Clip is not { Samples: > 0 } clip || IsDestroyed)
            return;

        clip.IsLoaded = true;
        if (Pitch < 0f && frame == 0)
            frame = clip.Samples - 1;
        delaySeconds = Math.Max(0f, seconds);
        state = State.Playing;
        Runtime.Current.Sound.Add(this);
    }

    public void Stop() => End(cut: true);

    public void Pause()
    {
        if (state == State.Playing)
            state = State.Paused;
    }

    /// <summary>Resumes a paused source. A stopped one stays stopped.</summary>
    public void UnPause()
    {
        if (state == State.Paused)
            state = State.Playing;
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    /// <summary>Tells this source's voice how to sound. While nobody listens, the voice is kept at our place.</summary>
    internal void Publish(List<Voice> voices, Vector2 ear, bool heard)
    {
        if (voice is null)
            voices.Add(voice = new Voice(Clip!.Data, frame, delaySeconds));
        else if (!heard)
            voice.JumpTo(frame, delaySeconds);

        if (heard)
            voice.Clip.Prefetch();
        voice.TargetGain = Mute ? Vector2.Zero : Volume * (Group?.Gain ?? 1f) * Placement(ear);
        voice.Pitch = Pitch;
        voice.Loop = Loop;
        voice.IsHeld = state == State.Paused;
    }

    internal void Advance(float seconds)
    {
        if (state != State.Playing || Clip is not { } clip)
            return;

        var waited = Math.Min(delaySeconds, seconds);
        delaySeconds -= waited;
        if (!Playhead.Move(ref frame, (seconds - waited) * Pitch * clip.Frequency, clip.Samples, Loop))
            End(cut: false);
    }

    private void End(bool cut)
    {
        if (state != State.Stopped)
            Runtime.Current.Sound.Remove(this);
        state = State.Stopped;
        frame = 0;
        DropVoice(cut);
    }

    private void DropVoice(bool cut)
    {
        if (voice is not null)
            Runtime.Current.Sound.Release(voice, cut);
        voice = null;
    }
}
