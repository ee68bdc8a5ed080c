/*
 * Looks up the running debug menu, and accepts string updates without acting on them.
 */
namespace Vorlix;

public partial class DebuggerMenu
{
    public static DebuggerMenu? instance => Runtime.Find<DebuggerMenu>();

    public void UpdateStringFields(string variableName, string variableValue) { }
}
