namespace Ormtide.Engine;

public static class Build
{
    /// <summary>The application version: three numbers with dots.</summary>
    public static string Version { get; } = typeof(Build).Assembly.GetName().Version!.ToString(3);

    public static bool IsDevelopment => Runtime.Current.Host.IsDevelopmentBuild;
}
