using System.Collections;

namespace Ormtide.Service.OrmtidePlus;

/// <summary>A request or an answer of <see cref="Api"/>. Its properties travel in order, named in snake case.</summary>
public abstract class ApiRecord
{
    public sealed override string ToString() => string.Concat(GetType().GetProperties()
        .Select(member => FormattableString.Invariant($"{member.Name}: {Describe(member.GetValue(this))}, ")));

    private static object? Describe(object? value) =>
        value is IList list ? $"[{string.Join(", ", list.Cast<object>())}]" : value;
}
