namespace Ormtide.Service;

public partial class ormtidePlusSystem
{
    public static ormtidePlusSystem? Instance => Runtime.Find<ormtidePlusSystem>();

    public int AddPlayedGames() => 0;

    public void SetCustomValue(string key, string value) { }

    public void SetProfileButtonActive(Node? profileAnchor, Node? inboxAnchor) { }
}
