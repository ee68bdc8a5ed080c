namespace Ormtide.Service;

/// <summary>A reference to a term. As a string it is the term's text in the current language.</summary>
public readonly record struct LocalizedString(string? Term)
{
    public static implicit operator string(LocalizedString text) => text.ToString();

    public string Format(params object?[] parameters) =>
        ormtidePlusSystem.GetFormattedTranslation(Term ?? "", parameters);

    public override string ToString() => ormtidePlusSystem.GetTranslationIfAvailable(Term);
}
