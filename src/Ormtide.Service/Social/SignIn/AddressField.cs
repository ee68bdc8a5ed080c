namespace Ormtide.Service;

/// <summary>A field for an e-mail address, with a tick or a cross beside it.</summary>
internal sealed class AddressField : Node
{
    private const int LongestAddress = 254;
    private const float MarkRoom = 104;

    private readonly conditionCheck marks = new();

    public AddressField(string placeholder, float width = ServiceKit.FormWidth) : base("AddressField")
    {
        Field = new TextField(placeholder) { MaxLength = LongestAddress, Accepts = c => !char.IsWhiteSpace(c) };
        Size = new Vector2(width, Field.Height);
        Add(Field.Sized(width - MarkRoom, Field.Height).At(Align.Left), marks.Node.At(Align.Right));
    }

    public TextField Field { get; }

    public string Text => Field.Text;

    /// <summary>Null, with neither mark, until the text has been judged.</summary>
    public bool? IsValid
    {
        get;
        set
        {
            field = value;
            if (value is { } isValid)
                marks.setCondition(isValid);
            else
                marks.Clear();
        }
    }

    public void ShowRejected() => marks.setError();

    public void Clear() => (Field.Text, IsValid) = ("", null);
}
