namespace Ormtide.Service;

// The four boxes only show the code. A hidden field takes the typing, and moves along so that an input method's window
// opens at the box being filled.
public sealed partial class verificationScreen
{
    private const int m_codeLenght = 4;
    private const string m_screenName = "Verification";

    private string passCodeText = "";

    /// <summary>Typing after a full code starts a new one. The last character sends the code off.</summary>
    public void AddPassCode(string text)
    {
        if (text.Length == 0)
            return;

        var typed = (passCodeText.Length == m_codeLenght ? "" : passCodeText) + text;
        SetPassCode(typed[..Math.Min(typed.Length, m_codeLenght)]);
        if (passCodeText.Length < m_codeLenght)
            return;
        realCodeInput.Deselect();
        onCodeVerify();
    }

    public void RemovePassCode()
    {
        if (passCodeText.Length > 0)
            SetPassCode(passCodeText[..^1]);
    }

    public void ResetPassCode() => SetPassCode("");

    /// <summary>Shows the code, and where its next character goes.</summary>
    public void BuildPassCode()
    {
        var next = Math.Min(passCodeText.Length, m_codeLenght - 1);
        foreach (var (index, box) in passCodeInputFields.Index())
        {
            box.Field.Text = index < passCodeText.Length ? char.ToUpperInvariant(passCodeText[index]).ToString() : "";
            box.purpleHighlight.Active = realCodeInput.IsEditing && index == next;
        }

        realCodeInput.X = passCodeInputFields[next].Node.X;
        codeVerify.Interactable = passCodeText.Length == m_codeLenght;
    }

    private static void ReportEditing(int ordinal, string action, Enum reason) =>
        ReportEditing(m_screenName, $"pass_code_{ordinal}", action, reason);

    private void SetPassCode(string code)
    {
        passCodeText = code;
        BuildPassCode();
    }

    private void OnTyped(string text)
    {
        realCodeInput.Text = "";
        AddPassCode(text);
    }

    private void BeginEditCode(BeginEditReason reason)
    {
        ReportEditing(passCodeText.Length, "begin_edit", reason);
        BuildPassCode();
    }

    private void EndEditCode(EndEditReason reason)
    {
        ReportEditing(passCodeText.Length, "end_edit", reason);
        BuildPassCode();
    }

    private void BeginEditPassCode(int ordinal, BeginEditReason reason)
    {
        ReportEditing(ordinal, "begin_edit", reason);
        realCodeInput.Select();
    }

    private void EndEditPassCode(int ordinal, EndEditReason reason) => ReportEditing(ordinal, "end_edit", reason);
}
