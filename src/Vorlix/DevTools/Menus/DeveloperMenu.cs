using System.Globalization;

namespace Vorlix;

/// <summary>
/// A menu with a row for each annotated member of the objects that it is given. It knows none of their classes. Unless
/// <see cref="DeveloperTools.KeepsMenus"/> says otherwise, it removes itself as it is created.
/// </summary>
public abstract partial class DeveloperMenu : Behaviour
{
    /// <summary>The one block, whatever category a caller names.</summary>
    protected const string Category = "CategoryA";

    public readonly Dictionary<string, Node> dictCategory = [];

    /// <summary>The value of each text row, by the row's title and by its field's name.</summary>
    public readonly Dictionary<string, Label> updateStrings = [];

    public readonly Dictionary<string, Action> callBacks = [];

    /// <summary>The rows that asked for a place, in the order in which they got it.</summary>
    public readonly OrderedDictionary<int, DebuggerFieldHolder> position = [];

    public readonly List<DebuggerFieldHolder> positionList = [];

    /// <summary>The block that receives new rows.</summary>
    public Node currentCategory => dictCategory[Category];

    /// <summary>The attribute that puts a member in this menu.</summary>
    protected abstract Type Annotation { get; }

    /// <summary>What a function row's button reads at rest.</summary>
    protected abstract string FunctionCaption { get; }

    /// <summary>Adds the rows of <paramref name="target"/> for the loaded screen set, and orders all rows.</summary>
    public void CreateDebugItems(object target, string category)
    {
        if (!dictCategory.ContainsKey(Category))
            debugParent.Add(dictCategory[Category] = debugCategory(Category));

        foreach (var member in AnnotatedMembers.Of(target, Annotation))
        {
            if (member.Entry.SceneExclusivity is "" || member.Entry.SceneExclusivity == Scene.ActiveName)
                AddMember(member);
        }

        OrderRows();
    }

    public void UpdateStringFields(string variableName, string variableValue) =>
        updateStrings.GetValueOrDefault(variableName)?.Text = variableValue;

    public void UpdateDebugButtons()
    {
        if (Game.IsInstanceValid)
            ButtonBacking.Alpha = ButtonLabel.Alpha = Game.Instance.hideDebugButtons ? 0 : 1;
    }

    protected override void OnEnable() => Game.onHideDebugButton += UpdateDebugButtons;

    protected override void OnDisable() => Game.onHideDebugButton -= UpdateDebugButtons;

    /// <summary>A menu that is about to go never becomes the instance, so nothing is built for it.</summary>
    protected void RemoveOrRegister<T>(T self) where T : DeveloperMenu
    {
        if (DeveloperTools.KeepsMenus)
        {
            BecomeInstance(self);
            return;
        }

        Enabled = false;
        Node.Destroy();
    }

    protected abstract void OrderRows();

    protected abstract void ReportTakenPosition(MenuMember member, DebuggerFieldHolder row, DebuggerFieldHolder holder);

    protected virtual DebuggerFieldHolder AddRow(DebuggerFieldHolder row, MenuMember member)
    {
        currentCategory.Add(row.Named(member.DisplayName));
        var place = member.Entry.PositionInDebugger;
        if (place.Length == 0)
            positionList.Add(row);
        else if (!int.TryParse(place, CultureInfo.InvariantCulture, out var number))
            Log.Error("ERROR expected an INT GOT SOMETHING ELSE");
        else if (!position.TryAdd(number, row))
            ReportTakenPosition(member, row, position[number]);

        row.Show(member);
        return row;
    }
}
