namespace Vorlix.Testing;

/// <summary>Using the developer menus, which no build lets live.</summary>
public static class DeveloperMenus
{
    extension(TestWorld world)
    {
        /// <summary>A development build at the main menu.</summary>
        public TestDevice AddDeveloper(bool keepsMenus = true)
        {
            var device = world.AddDevice("developer");
            device.Host.IsDevelopmentBuild = true;
            device.Do(() => Prefs.SetString("nickname", "Devi"));
            device.Do(() => DeveloperTools.KeepsMenus = keepsMenus);
            device.UntilInMenu();
            return device;
        }
    }

    extension(TestDevice device)
    {
        /// <summary>The row of a title in the open developer menu; the last one, when two share it.</summary>
        public DebuggerFieldHolder MenuRow(string title) =>
            device.FindAll<DebuggerFieldHolder>().Last(row => row.Name == title);

        /// <summary>Replaces the text of an input and ends the editing.</summary>
        public void Enter(TextField input, string text)
        {
            device.Click(input);
            device.Press(Key.A, KeyModifiers.Shortcut);
            device.Type(text);
            device.Press(Key.Enter);
        }
    }
}
