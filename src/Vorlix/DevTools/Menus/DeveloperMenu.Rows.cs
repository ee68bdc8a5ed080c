/*
 * Turns an annotated member into the row that suits it and connects the row's control to the
 * member. AddMember picks the kind, a builder fills the row through AddRow, and the handlers write
 * edits back and show the result. Methods with a CallBack name get no row but go into callBacks,
 * where number rows look them up after an edit.
 */
namespace Vorlix;

// The four kinds of row, and what using them does.
public abstract partial class DeveloperMenu
{
    private const float FeedbackSeconds = 1;

    protected virtual void OnButtonValueChangedFunction(MenuMethod method, DebuggerFieldHolder row)
    {
        // Alternates the text so that another press before the reset can be seen: Done, Done
        // Again, Done.
        row.buttonBool.Text = row.buttonBool.Text == "Done" ? "Done Again" : "Done";
        method.Run();
        StartRoutine(RevertText(row.buttonBool));
    }

    private static void OnButtonValueChangedField(MenuField field, SlabButton button)
    {
        field.Set(field.Get() is false);
        // Reads the member again, so the button shows what it holds after the write.
        button.Text = NumberText.Of(field.Get());
    }

    /// <summary>
    /// The object cast keeps each number in its own type when boxed. Without it the branches would
    /// share the type float?, and reflection cannot store a boxed float in an int member.
    /// </summary>
    private static object? ParseNumber(Type type, string text) =>
        type == typeof(float) ? NumberText.ToFloat(text)
        : type == typeof(long) ? (object?)(long?)NumberText.ToInt(text)
        : NumberText.ToInt(text);

    private void AddMember(MenuMember member)
    {
        switch (member)
        {
            case MenuMethod { Entry.CallBack: "" } method:
                CreateButtonForCustomFunctions(method);
                break;
            case MenuMethod callback:
                // The first method under a name wins, as TryAdd ignores later ones.
                callBacks.TryAdd(callback.Entry.CallBack, callback.Run);
                break;
            case MenuField field when field.Type == typeof(bool):
                BoolType(field);
                break;
            case MenuField field when field.Type == typeof(string):
                InputStringType(field);
                break;
            // Numbers are told by their current value, and a member that fits no case gets no row.
            case MenuField field when field.Get() is float or int or long:
                InputFieldType(field);
                break;
        }
    }

    private void CreateButtonForCustomFunctions(MenuMethod method)
    {
        var row = AddRow(buttonField(), method);
        row.functionBool.Text = FunctionCaption;
        row.functionBool.Clicked += () => OnButtonValueChangedFunction(method, row);
    }

    private void BoolType(MenuField field)
    {
        var button = AddRow(buttonField(), field).buttonBool;
        button.Text = NumberText.Of(field.Get());
        button.Clicked += () => OnButtonValueChangedField(field, button);
    }

    private void InputFieldType(MenuField field)
    {
        var input = AddRow(inputField(), field).inputField;
        input.Text = NumberText.Of(field.Get());
        input.EndedEditing += _ => OnInputFieldValueChanged(field, input);
    }

    private void InputStringType(MenuField field)
    {
        var value = AddRow(textField(), field).stringField;
        value.Text = NumberText.Of(field.Get());
        updateStrings[field.DisplayName] = updateStrings[field.Name] = value;
    }

    private void OnInputFieldValueChanged(MenuField field, TextField input)
    {
        // Text that gives no number leaves the member as it was and skips the callback.
        if (ParseNumber(field.Type, input.Text) is not { } number)
        {
            Log.Warning($"failed conversation for {input.Name}");
            return;
        }

        field.Set(number);
        input.Text = NumberText.Of(number);
        // Runs after the write, so the callback sees the new value. An empty CallBack finds
        // nothing, as AddMember registers no method under an empty name.
        callBacks.GetValueOrDefault(field.Entry.CallBack)?.Invoke();
    }

    private IEnumerable<Wait> RevertText(SlabButton button)
    {
        yield return Wait.Seconds(FeedbackSeconds);
        button.Text = FunctionCaption;
    }
}
