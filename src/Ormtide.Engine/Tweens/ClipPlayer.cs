namespace Ormtide.Engine;

/// <summary>Plays a drawn film once, in real time.</summary>
/// <param name="showFrame">Poses the film at a number of seconds from its start.</param>
public sealed class ClipPlayer(float length, Action<float> showFrame) : Behaviour
{
    private float position;

    public event Action? Ended;

    /// <summary>The film could not be shown; <see cref="Ended"/> does not follow.</summary>
    public event Action<string>? Failed;

    public bool IsPlaying { get; private set; }

    public void Play()
    {
        position = 0;
        IsPlaying = true;
        Show();
    }

    public void Stop() => IsPlaying = false;

    protected internal override void Update()
    {
        if (!IsPlaying)
            return;
        position += Time.RealDelta;
        Show();
        if (IsPlaying && position >= length)
        {
            IsPlaying = false;
            Ended?.Invoke();
        }
    }

    private void Show()
    {
        try
        {
            showFrame(Math.Min(position, length));
        }
        catch (Exception exception) when (Failed is not null)
        {
            IsPlaying = false;
            Failed(exception.Message);
        }
    }
}
