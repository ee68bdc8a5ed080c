/*
 * Finds the members of an object that carry a given menu attribute and wraps each in a record that
 * can run it, or read and write it. Of walks the class from its base types down, Bind makes a
 * MenuMethod or a MenuField, and members for which Bind gives null are dropped.
 */
using System.Reflection;

namespace Vorlix;

/// <summary>A member of one object that asks for a place in a developer menu.</summary>
public abstract record MenuMember(string Name, MenuEntryAttribute Entry)
{
    public string DisplayName => Entry.Name.Length > 0 ? Entry.Name : Name;
}

public sealed record MenuMethod(string Name, MenuEntryAttribute Entry, Action Run) : MenuMember(Name, Entry);

/// <summary>
/// Covers properties as well as fields. Get and Set reach the object at each call, so no value is
/// kept here.
/// </summary>
public sealed record MenuField(string Name, MenuEntryAttribute Entry, Type Type, Func<object?> Get, Action<object> Set)
    : MenuMember(Name, Entry);

internal static class AnnotatedMembers
{
    /// <summary>
    /// Reflection on a derived type leaves out the private fields of its base types, so each type
    /// is asked for just its own members.
    /// </summary>
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The members that carry an attribute: methods, then fields, each in the order of declaration.</summary>
    public static IEnumerable<MenuMember> Of(object target, Type attribute) =>
        from member in DeclaredIn(target.GetType())
        let entry = (MenuEntryAttribute?)member.GetCustomAttribute(attribute)
        let bound = entry is null ? null : Bind(target, member, entry)
        where bound is not null
        orderby bound is MenuField
        select bound;

    /// <summary>
    /// The recursion ends at the null base of object. The sort is needed because GetMembers
    /// promises no order.
    /// </summary>
    private static IEnumerable<MemberInfo> DeclaredIn(Type? type) => type is null
        ? []
        : DeclaredIn(type.BaseType).Concat(type.GetMembers(Declared).OrderBy(member => member.MetadataToken));

    /// <summary>
    /// A method that is not public gives null. CreateDelegate throws for a public one that takes
    /// parameters or returns a value.
    /// </summary>
    private static MenuMember? Bind(object target, MemberInfo member, MenuEntryAttribute entry) => member switch
    {
        MethodInfo { IsPublic: true } method =>
            new MenuMethod(method.Name, entry, method.CreateDelegate<Action>(target)),
        FieldInfo field => new MenuField(
            field.Name, entry, field.FieldType, () => field.GetValue(target), value => field.SetValue(target, value)),
        PropertyInfo property => new MenuField(
            property.Name,
            entry,
            property.PropertyType,
            () => property.GetValue(target),
            value => property.SetValue(target, value)),
        _ => null,
    };
}
