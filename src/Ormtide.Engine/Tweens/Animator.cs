namespace Ormtide.Engine;

/// <param name="Pose">Shows the state at a fraction of its length.</param>
public sealed record AnimatorState(string Name, float Seconds = 0, Action<float>? Pose = null)
{
    public bool Loops { get; init; }

    /// <summary>The state that follows when this one has played; without one it holds its last pose.</summary>
    public string? Next { get; init; }

    /// <summary>The value of a bool that enters this state when it is set.</summary>
    public (string Name, bool Value)? When { get; init; }
}

/// <summary>Plays one named state at a time, beginning with the first.</summary>
public sealed class Animator(params AnimatorState[] states) : Behaviour
{
    private readonly HashSet<string> trueBools = [];
    private AnimatorState state = states[0];

    public bool InRealTime { get; init; }

    public float Speed { get; set; } = 1;

    public string StateName => state.Name;

    /// <summary>How many lengths of the current state have played: 1 or more once it is over.</summary>
    public float NormalizedTime { get; private set; }

    public void Play(string name, float normalizedTime = 0) =>
        Enter(Array.Find(states, candidate => candidate.Name == name), name, normalizedTime);

    /// <summary>Enters the state of that name from the start.</summary>
    public void SetTrigger(string trigger) => Play(trigger);

    public bool GetBool(string name) => trueBools.Contains(name);

    public void SetBool(string name, bool value)
    {
        if (value ? trueBools.Add(name) : trueBools.Remove(name))
            EnterWhen((name, value));
    }

    protected internal override void Update()
    {
        var wasOver = NormalizedTime >= 1 && !state.Loops;
        NormalizedTime += state.Seconds > 0 ? (InRealTime ? Time.RealDelta : Time.Delta) * Speed / state.Seconds : 1;
        if (!wasOver)
            Pose();
        else if (state.Next is { } next)
            Play(next);
    }

    private void EnterWhen((string Name, bool Value) condition) =>
        Enter(Array.Find(states, candidate => candidate.When == condition), condition.Name, 0);

    private void Enter(AnimatorState? next, string asked, float normalizedTime)
    {
        state = next ?? throw new ArgumentException($"The animator of {Node.Name} has no state for \"{asked}\".");
        NormalizedTime = normalizedTime;
        Pose();
    }

    private void Pose() => state.Pose?.Invoke(state.Loops ? NormalizedTime % 1 : Math.Min(NormalizedTime, 1));
}
