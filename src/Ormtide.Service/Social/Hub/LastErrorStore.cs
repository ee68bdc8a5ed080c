namespace Ormtide.Service;

/// <summary>
/// The last error that the player was shown. A screen sets it just before its popup, whose event reports it.
/// </summary>
public sealed class LastErrorStore
{
    private LocalizedString term;
    private string? text;

    public static LastErrorStore Instance => Runtime.Shared<LastErrorStore>();

    public LocalizedString LastError
    {
        get => term;
        set => (term, text) = (value, value.ToString());
    }

    public string? LastErrorText
    {
        get => text;
        set => (term, text) = (default, value);
    }

    public string? LastErrorTermOrText => string.IsNullOrEmpty(term.Term) ? text : term.Term;
}
