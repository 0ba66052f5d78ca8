using System.Reflection;

namespace Upshot.App;

/// <summary>The version --version prints: the program's informational version.</summary>
public static class GameVersion
{
    public static string Text =>
        (Assembly.GetEntryAssembly() ?? typeof(GameVersion).Assembly).GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
