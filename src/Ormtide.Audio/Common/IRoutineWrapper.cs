namespace Ormtide.Common;

/// <summary>The handle of one running routine.</summary>
public interface IRoutineWrapper;

/// <summary>The handle of a routine that the engine runs.</summary>
public sealed class RoutineWrapperEngine(Routine? routine) : IRoutineWrapper
{
    public Routine? Routine { get; set; } = routine;
}
