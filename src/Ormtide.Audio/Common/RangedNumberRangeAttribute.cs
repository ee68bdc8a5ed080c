namespace Ormtide.Common;

/// <summary>Tells an author which values a <see cref="RangedFloat"/> field may be given.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RangedNumberRangeAttribute(float min, float max) : Attribute
{
    public readonly float min = min;
    public readonly float max = max;
}
