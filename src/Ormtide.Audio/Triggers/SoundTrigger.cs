using Ormtide.Common;

namespace Ormtide.Audio;

/// <summary>Plays and stops a sound on events of its node, without code.</summary>
public abstract class SoundTrigger : Behaviour
{
    public Event m_playEvent;
    public Event m_stopEvent;
    public bool m_destroyOnPlay;
    public bool m_ignoreFirst;

    /// <summary>Seconds between plays when the play event is <see cref="Event.Update"/>.</summary>
    public RangedFloat m_updatePlayInterval;

    /// <summary>Seconds of game time between a request and its play.</summary>
    public float m_startDelay;

    private Button? button;
    private Routine? pendingPlay;
    private int m_playCount;
    private float m_playIntervalTimer;

    public enum Event
    {
        None = 0,
        Start = 1,
        Destroy = 2,
        ButtonClick = 3,
        Enable = 4,
        Disable = 5,
        Update = 8,
    }

    /// <summary>Where a delayed play waits. Without one the trigger plays nothing.</summary>
    protected Behaviour? Runner { get; set; }

    public virtual void Play()
    {
        if (Runner is { IsDestroyed: false })
            pendingPlay = Runner.StartRoutine(PlayAfterDelay());
    }

    public abstract void Stop();

    protected abstract void PlayInternal();

    protected override void Awake()
    {
        if (m_playEvent == Event.Update)
            m_playIntervalTimer = m_updatePlayInterval.GetRandomValue();
    }

    protected override void OnEnable() => Handle(Event.Enable);

    protected override void OnDisable() => Handle(Event.Disable);

    protected override void Start()
    {
        Handle(Event.Start);
        if (m_playEvent == Event.ButtonClick || m_stopEvent == Event.ButtonClick)
        {
            button = Node as Button;
            button?.Clicked += OnClicked;
        }
    }

    protected override void Update()
    {
        if (m_playEvent != Event.Update)
            return;

        if (m_playIntervalTimer > 0f)
        {
            m_playIntervalTimer -= Time.Delta;
            return;
        }

        Play();
        m_playIntervalTimer = m_updatePlayInterval.GetRandomValue();
    }

    protected sealed override void OnDestroy()
    {
        Handle(Event.Destroy);
        button?.Clicked -= OnClicked;
        pendingPlay?.Stop();
    }

    private void OnClicked() => Handle(Event.ButtonClick);

    private void Handle(Event happened)
    {
        if (m_playEvent == happened)
            Play();
        if (m_stopEvent == happened)
            Stop();
    }

    private IEnumerable<Wait> PlayAfterDelay()
    {
        // A trigger that is being disabled or destroyed still counts as active for the play which that event asks for.
        var isParting = m_startDelay <= 0f && m_playEvent is Event.Disable or Event.Destroy;
        if (m_startDelay > 0f)
            yield return Wait.Seconds(m_startDelay);
        if (!IsActiveAndEnabled && !isParting)
            yield break;

        if (!m_ignoreFirst || m_playCount > 0)
            PlayInternal();
        pendingPlay = null;
        m_playCount++;
        if (m_destroyOnPlay)
            Node.Destroy();
    }
}
