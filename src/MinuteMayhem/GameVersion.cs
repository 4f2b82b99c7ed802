using System.Reflection;

namespace MinuteMayhem;

/// <summary>The version the build stamped into the program: the build files' version, and in a package the commit after a '+'.</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "unknown";

    /// <summary>The line <c>--version</c> prints.</summary>
    public static string Line => "Minute Mayhem " + Text;
}
